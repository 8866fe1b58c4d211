using Kavuto.Legacy;

// PackDatabase SCHEMA.sql OUT.db: writes a new SQLite database made by the schema, replacing OUT.db.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PackDatabase SCHEMA.sql OUT.db");
    return 2;
}
var schema = File.ReadAllText(args[0]);
var output = Path.GetFullPath(args[1]);
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
var temp = output + ".new";
if (File.Exists(temp)) File.Delete(temp);
LeaderboardDatabase.Create(temp, schema);
File.Move(temp, output, overwrite: true);
Console.WriteLine($"PackDatabase: {output}");
return 0;
