/*
 * Pins down how XJson reads and writes JSON, including where it departs from the standard.
 * Decoding gives Hashtable, ArrayList, double, string, bool or null, and leaves static error
 * details that the next decode overwrites. A null result therefore has two meanings, told apart by
 * lastDecodeSuccessful: the text did not begin with a value, or an object broke off further in.
 * Encoding goes the other way through jsonEncode and the toJsonString extensions.
 */
using System.Collections;
using TriShelf.Game.Data;

namespace TriShelf.Tests.Data;

public class XJsonTests
{
    [Fact]
    public void Decodes_objects_arrays_and_scalars()
    {
        // Besides the ordinary values this holds stray commas, which are skipped, and the key "a2"
        // twice, where the later value 2 wins. Whole numbers come back as double too.
        var t = XJson.jsonDecode(" { \"a\": [1, -2.5e1, \"x\", true, false, null, {}], \"b\": {\"c\": \"d\"}, \"a2\": 1, \"a2\": 2, , } ")!;
        Assert.True(XJson.lastDecodeSuccessful());
        var a = (ArrayList)t["a"]!;
        Assert.Equal(new object?[] { 1.0, -25.0, "x", true, false, null }, a.Cast<object?>().Take(6));
        Assert.IsType<Hashtable>(a[6]);
        Assert.Equal("d", ((Hashtable)t["b"]!)["c"]);
        Assert.Equal(2.0, t["a2"]);
    }

    [Theory]
    [InlineData("caf\\u00e9", "caf&#x00e9;")]
    [InlineData("a\\\"b\\\\c\\/d\\n\\t", "a\"b\\c/d\n\t")]
    [InlineData("x\\qy", "xy")]                      // an unknown escape drops both characters
    public void String_escapes(string body, string expected) =>
        Assert.Equal(expected, XJson.jsonDecode("{\"k\": \"" + body + "\"}")!["k"]);

    /// <summary>
    /// The index stays 0, where the unreadable token starts, even for blank text. The snippet is
    /// cut to 16 characters.
    /// </summary>
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("   ", 0, "   ")]
    [InlineData("wrong-token-followed-by-more", 0, "wrong-token-foll")]
    public void A_text_whose_first_token_is_no_value_sets_the_error_index(string json, int index, string snippet)
    {
        Assert.Null(XJson.jsonDecode(json));
        Assert.False(XJson.lastDecodeSuccessful());
        Assert.Equal(index, XJson.getLastErrorIndex());
        Assert.Equal(snippet, XJson.getLastErrorSnippet());
        // A good decode resets the details to an empty snippet and index -1, so they must be read
        // before decoding again.
        XJson.jsonDecode("{}");
        Assert.Equal(("", -1), (XJson.getLastErrorSnippet(), XJson.getLastErrorIndex()));
    }

    /// <summary>
    /// The flag speaks for the first token alone. Here an opening brace is read and the fault comes
    /// later, so callers must test for null as well.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"unterminated")]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": 1-2}")]
    [InlineData("{\"a\" 1}")]
    public void A_broken_object_is_none_but_the_decode_still_counts_as_a_success(string json)
    {
        Assert.Null(XJson.jsonDecode(json));
        Assert.True(XJson.lastDecodeSuccessful());
    }

    [Fact]
    public void A_broken_nested_container_becomes_none_and_the_outer_object_goes_on()
    {
        // The brace that breaks the array also ends the outer object, so "a" is present with null
        // and "b" is never reached.
        var t = XJson.jsonDecode("{\"a\": [1, 2}, \"b\": 3}")!;
        Assert.True(t.ContainsKey("a"));
        Assert.Null(t["a"]);
        Assert.Single(t);
    }

    /// <summary>
    /// The result is cast to Hashtable, so an array at the top throws instead of returning null.
    /// </summary>
    [Fact]
    public void A_top_level_value_that_is_not_an_object_is_a_type_error() =>
        Assert.Throws<InvalidCastException>(() => XJson.jsonDecode("[1, 2]"));

    [Fact]
    public void Encoding()
    {
        Assert.Equal("{\"a\":1.5}", new Hashtable { ["a"] = 1.5 }.toJsonString());
        var two = new Hashtable { ["a"] = 1, ["b"] = 2 };
        // A Hashtable has no fixed order, so the pattern accepts the two pairs either way round.
        Assert.Matches("^\\{\"[ab]\":[12], \"[ab]\":[12]\\}$", two.toJsonString());
        Assert.Equal("{\"k\":\"v\", \"q\":\"\\\"\"}", new Dictionary<string, string> { ["k"] = "v", ["q"] = "\"" }.toJsonString());
        Assert.Equal("[1, \"x\", true, null, [], 0.25]", XJson.jsonEncode(new object?[] { 1, "x", true, null, new ArrayList(), 0.25f }));
        Assert.Equal("\"caf\\u00e9\\n/\\u0001\"", XJson.jsonEncode("café\n/\u0001"));
        Assert.Equal("\"c\"", XJson.jsonEncode('c'));
        // no JSON form: at the top the result is none; inside a list the list stops there
        Assert.Null(XJson.jsonEncode(new object()));
        Assert.Equal("[[1, {\"k\":2}, ]", XJson.jsonEncode(new ArrayList { new ArrayList { 1, new Hashtable { ["k"] = 2 }, new object() } }));
        var back = "{\"a\": [1, \"two\"]}".hashtableFromJsonHash()!;
        // The 1 was decoded as the double 1.0, and is written without a decimal part, so the text
        // survives the round trip.
        Assert.Equal("{\"a\":[1, \"two\"]}", back.toJsonString());
    }
}
