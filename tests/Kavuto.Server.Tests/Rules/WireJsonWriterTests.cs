/*
 * Checks the JSON text that WireJsonWriter's chained calls build, comparing it whole where the
 * exact spelling matters and parsing it where only validity does.
 */
using Kavuto.Server.Wire;

namespace Kavuto.Server.Tests.Rules;

public sealed class WireJsonWriterTests
{
    [Fact]
    public void Text_is_written_without_any_escape()
    {
        var json = new WireJsonWriter().StartObject().String("name", "Tavi / 🏸 <&> é").EndObject().ToString();

        Assert.Equal("""{"name":"Tavi / 🏸 <&> é"}""", json);
    }

    [Fact]
    public void Arrays_of_objects_keep_their_key_order()
    {
        // The empty second object tests the commas: one between the objects, none inside it, one
        // after the array.
        var json = new WireJsonWriter().StartObject()
            .String("status", "SUCCESS")
            .StartArray("data").StartObject().String("b", "1").String("a", "2").EndObject()
            .StartObject().EndObject().EndArray()
            .String("error_code", "")
            .EndObject().ToString();

        Assert.Equal("""{"status":"SUCCESS","data":[{"b":"1","a":"2"},{}],"error_code":""}""", json);
    }

    [Fact]
    public void A_character_the_rules_keep_out_still_gives_valid_json()
    {
        var json = new WireJsonWriter().StartObject().String("x", "a\"b\\c\n").EndObject().ToString();

        Assert.Equal("a\"b\\c\n", System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("x").GetString());
    }
}
