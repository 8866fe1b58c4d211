/*
 * Pins the JSON text that records are written as and what the reader accepts. Sample and Item
 * serve as the records; tests compare the exact text written, read text into fields, or do both to
 * show that nothing is lost. Reading is lenient about unknown, missing and null values and about
 * numbers given as strings, but a wrong shape must surface as a FormatException.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class RecordJsonSerializerTests
{
    private readonly RecordJsonSerializer json = new();

    // Field names deliberately not in alphabetical order, with a base class, a nested record,
    // a list, an array and a vector.
    public class Base
    {
        /// <summary>
        /// Fields of the base class are written ahead of those of the derived one.
        /// </summary>
        public int zeta;
        public string? alpha;
    }

    public sealed class Sample : Base
    {
        public bool flag;
        public List<Item>? items;
        public int[]? numbers;
        public Vector3 pos;
        public float ratio;
        public Item? single;
        /// <summary>
        /// Neither this static nor the property below may be written; the exact texts in the tests
        /// would show them.
        /// </summary>
        public static int ignoredStatic = 5;
        public int ignoredProperty { get; set; } = 9;
    }

    public sealed class Item
    {
        public int id;
        public string? name;
    }

    [Fact]
    public void Writes_fields_in_declared_order_compactly()
    {
        var sample = new Sample
        {
            zeta = 3, alpha = "a", flag = true,
            items = new List<Item> { new() { id = 1, name = "x" }, new() { id = 2 } },
            numbers = new[] { 4, -5 }, pos = new Vector3(1.5f, -2, 0.25f), ratio = 60, single = null,
        };
        // Whole floats are written without a decimal point, as in -2 and 60, and null fields are
        // written out rather than left out.
        Assert.Equal(
            "{\"zeta\":3,\"alpha\":\"a\",\"flag\":true,\"items\":[{\"id\":1,\"name\":\"x\"},{\"id\":2,\"name\":null}]," +
            "\"numbers\":[4,-5],\"pos\":{\"x\":1.5,\"y\":-2,\"z\":0.25},\"ratio\":60,\"single\":null}",
            json.ToJson(sample));
    }

    [Fact]
    public void A_new_record_writes_its_defaults_and_reads_back_the_same()
    {
        const string text = "{\"zeta\":0,\"alpha\":null,\"flag\":false,\"items\":null,\"numbers\":null,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"ratio\":0,\"single\":null}";
        Assert.Equal(text, json.ToJson(new Sample()));
        var back = json.FromJson<Sample>(text);
        Assert.Null(back.alpha);
        Assert.Null(back.items);
        // Comparing the text again covers all the written fields at once.
        Assert.Equal(text, json.ToJson(back));
    }

    [Fact]
    public void Round_trip_keeps_every_value()
    {
        // 0.1f and 1f / 3f have no short exact decimal form, so the writer must give enough digits
        // to get the same float back; the comparisons below allow no tolerance.
        var sample = new Sample
        {
            zeta = int.MinValue, alpha = "", flag = true, items = new List<Item>(), numbers = new[] { int.MaxValue },
            pos = new Vector3(0.1f, 1e-7f, -3e9f), ratio = 1f / 3f, single = new Item { id = 7, name = "seven" },
        };
        var text = json.ToJson(sample);
        Assert.Equal(text, json.ToJson(json.FromJson<Sample>(text)));
        var back = json.FromJson<Sample>(text);
        Assert.Equal(sample.pos, back.pos);
        Assert.Equal(sample.ratio, back.ratio);
        // An empty list must come back empty, not as null.
        Assert.Empty(back.items!);
    }

    [Theory]
    [InlineData("LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI", "\"LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI\"")]
    [InlineData("Ünïcödé ñ 日本 😀", "\"Ünïcödé ñ 日本 😀\"")]
    [InlineData("<color=yellow>&'</color>", "\"<color=yellow>&'</color>\"")]
    [InlineData("say \"hi\" \\ back", "\"say \\\"hi\\\" \\\\ back\"")]
    [InlineData("line\nbreak\ttab\r\u0001", "\"line\\nbreak\\ttab\\r\\u0001\"")]
    [InlineData("*noStage*:0", "\"*noStage*:0\"")]
    public void Strings_escape_only_what_json_requires(string value, string expected)
    {
        // Characters that some JSON writers escape, such as <, & and non-ASCII letters, must come
        // out as they are; quotes, backslashes and control characters must not.
        var text = json.ToJson(new Item { id = 1, name = value });
        Assert.Equal("{\"id\":1,\"name\":" + expected + "}", text);
        Assert.Equal(value, json.FromJson<Item>(text).name);
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_keys_keep_defaults()
    {
        // The unknown value is nested, so the reader has to skip all of it to reach the name
        // behind it.
        var item = json.FromJson<Item>("{\"extra\":{\"deep\":[1,2,{\"x\":null}]},\"name\":\"n\",\"more\":true}");
        Assert.Equal(0, item.id);
        Assert.Equal("n", item.name);
    }

    [Fact]
    public void Lenient_scalars_read_numbers_into_strings_and_numeric_strings_into_numbers()
    {
        var item = json.FromJson<Item>("{\"id\":\"42\",\"name\":17}");
        Assert.Equal(42, item.id);
        Assert.Equal("17", item.name);
        // 60.0 has no fractional part and so fits an int; 1.5 is among the format errors below.
        Assert.Equal(60, json.FromJson<Item>("{\"id\":60.0}").id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("[{\"id\":1}]")]
    [InlineData("{\"id\":1")]
    [InlineData("{'id':1}")]
    [InlineData("{\"id\":\"one\"}")]
    [InlineData("{\"id\":1.5}")]
    [InlineData("{\"id\":99999999999}")]
    [InlineData("{\"name\":[\"a\"]}")]
    public void Garbage_or_a_wrong_shape_is_a_format_error(string text)
    {
        // The rows cover text that is not JSON, roots that are not an object, null included, and
        // values that do not fit their field: 99999999999 is above the int maximum of 2147483647.
        // Assert.Throws wants the exact type, so another exception from inside the parser would
        // fail.
        Assert.Throws<FormatException>(() => json.FromJson<Item>(text));
    }

    [Theory]
    [InlineData("{\"flag\":\"yes\"}")]
    [InlineData("{\"items\":{\"id\":1}}")]
    [InlineData("{\"items\":[1]}")]
    [InlineData("{\"pos\":[1,2,3]}")]
    public void Nested_shape_mismatches_are_format_errors(string text)
    {
        // The same rule holds below the root: in a bool, a list, a list element and a vector,
        // which must be an object with x, y and z.
        Assert.Throws<FormatException>(() => json.FromJson<Sample>(text));
    }

    [Fact]
    public void Null_for_a_value_field_keeps_its_default()
    {
        // Value fields cannot hold null and keep their defaults, while a null list element stays
        // in the list as null.
        var s = json.FromJson<Sample>("{\"zeta\":null,\"flag\":null,\"pos\":null,\"items\":[null]}");
        Assert.Equal(0, s.zeta);
        Assert.Equal(Vector3.Zero, s.pos);
        Assert.Null(Assert.Single(s.items!));
    }
}
