/*
 * Pins down what Json.Parse accepts, how it words its refusals, and what JsonWriter produces.
 * Parsing tests feed UTF-8 bytes and inspect the resulting tree; writing tests build a document,
 * compare its exact text and parse it again. The framework's own reader and writer serve as a
 * second opinion in both directions. The exception types matter as much as the values, since
 * callers tell malformed text, a wrong kind and a missing property apart by them.
 */
using System.Text;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class JsonTests
{
    [Fact]
    public void ParsesEveryKindInTheFilesOrder()
    {
        // In a raw literal the backslashes reach the parser untouched, so the escapes here are
        // decoded by Json and not by the C# compiler.
        var root = Json.Parse("""
            { "text": "a\"b\\c\/d\n\t\u00e9\ud83d\ude00", "int": -12, "float": 2.5e-1, "list": [true, false, null, [], {}],
              "nested": { "z": 1, "a": 2 }, "same": 1, "same": 2 }
            """u8);

        Assert.Equal(JsonKind.Object, root.Kind);
        // Properties keeps file order and both entries named "same"; a dictionary behind it would
        // lose one of them.
        Assert.Equal(["text", "int", "float", "list", "nested", "same", "same"], root.Properties.Select(p => p.Key));
        Assert.Equal("a\"b\\c/d\n\té😀", root.GetProperty("text").GetString());
        Assert.True(root.GetProperty("int").TryGetInt32(out int i));
        Assert.Equal(-12, i);
        // 2.5e-1 is 0.25, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(0.25f, root.GetProperty("float").GetSingle());
        Assert.Equal([JsonKind.True, JsonKind.False, JsonKind.Null, JsonKind.Array, JsonKind.Object], root.GetProperty("list").Items.Select(x => x.Kind));
        Assert.Equal(["z", "a"], root.GetProperty("nested").Properties.Select(p => p.Key));
        // As the framework's reader does: the last of two properties of one name.
        Assert.True(root.GetProperty("same").TryGetInt32(out int same));
        Assert.Equal(2, same);
        // A JSON null read as a string gives null and does not throw, unlike a number, which is
        // refused.
        Assert.Null(root.GetProperty("list").Items[2].GetString());
    }

    /// <summary>
    /// Each row pairs a bad text with a fragment its message must contain; some fragments include
    /// the position. Columns count from 1: in {"a": 1,} the closing brace is the ninth character,
    /// where a property name should start. In 01 the zero is already a complete number, so the 1 is
    /// reported as extra text.
    /// </summary>
    [Theory]
    [InlineData("", "the text ends where a value should be at line 1, column 1")]
    [InlineData("{\"a\": 1,}", "a property name in quotes was expected at line 1, column 9")]
    [InlineData("[1, 2,]", "a value was expected")]
    [InlineData("{\"a\" 1}", "':' was expected")]
    [InlineData("{\"a\": 1\n\"b\": 2}", "',' or '}' was expected at line 2, column 1")]
    [InlineData("[1 2]", "',' or ']' was expected")]
    [InlineData("{\"a\": \"open}", "a text is not closed")]
    [InlineData("\"tab\there\"", "a control character inside a text")]
    [InlineData("\"\\x\"", "an unknown escape '\\x'")]
    [InlineData("\"\\u12\"", "four hexadecimal digits")]
    [InlineData("\"\\ud800\"", "a lone surrogate")]
    [InlineData("\"\\ud800\\u0041\"", "a lone surrogate")]
    [InlineData("\"\\udc00\"", "a lone surrogate")]
    [InlineData("01", "more text after the value")]
    [InlineData("1.", "a digit was expected after the decimal point")]
    [InlineData("1e+", "a digit was expected in the exponent")]
    [InlineData("-", "a value was expected")]
    [InlineData("tru", "a value was expected")]
    [InlineData("// comment\n{}", "a value was expected")]
    [InlineData("{} {}", "more text after the value")]
    public void RejectsWhatIsNotJsonSayingWhere(string text, string message)
    {
        // The surrogate rows hold escapes spelled in ASCII, so encoding to UTF-8 leaves them
        // intact for the parser to judge.
        var e = Assert.Throws<FormatException>(() => Json.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void RejectsInvalidUtf8AndDeepNesting()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte.
        Assert.Contains("not valid UTF-8", Assert.Throws<FormatException>(() => Json.Parse([(byte)'"', 0xC3, 0x28, (byte)'"'])).Message);
        // The brackets balance, so depth is the sole reason for refusal. One level less, tested
        // below, must still parse, which fixes MaxDepth as the last allowed depth.
        string deep = new string('[', Json.MaxDepth + 1) + new string(']', Json.MaxDepth + 1);
        Assert.Contains("levels of nesting", Assert.Throws<FormatException>(() => Json.Parse(Encoding.UTF8.GetBytes(deep))).Message);
        string deepest = new string('[', Json.MaxDepth) + new string(']', Json.MaxDepth);
        Assert.Equal(JsonKind.Array, Json.Parse(Encoding.UTF8.GetBytes(deepest)).Kind);
    }

    [Fact]
    public void SkipsAByteOrderMark() => Assert.Equal(JsonKind.Object, Json.Parse([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']).Kind);

    /// <summary>
    /// The spelling decides, not the value: 1.0 and 1e2 are whole but have a fraction or exponent,
    /// so they are refused. 2147483648 is one more than int.MaxValue. On refusal the out value is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("-0", true, 0)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1.0", false, 0)]
    [InlineData("1e2", false, 0)]
    [InlineData("\"7\"", false, 0)]
    public void WholeNumbersOnlyAreInts(string text, bool isInt, int expected)
    {
        Assert.Equal(isInt, Json.Parse(Encoding.UTF8.GetBytes(text)).TryGetInt32(out int value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void WrongKindsAndMissingPropertiesThrowWhatTheCallersCatch()
    {
        // 1e39 is valid JSON but exceeds the largest float, about 3.4e38, so parsing succeeds and
        // the failure comes from GetSingle.
        var root = Json.Parse("{\"n\": 1e39, \"s\": \"x\"}"u8);
        Assert.Throws<FormatException>(() => root.GetProperty("n").GetSingle());
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("n").GetString());
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("s").GetSingle());
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("s").Items);
        Assert.Throws<InvalidOperationException>(() => root.GetProperty("s").GetProperty("x"));
        // A missing name on an object gives KeyNotFoundException, while asking a string for a
        // property gives InvalidOperationException.
        Assert.Throws<KeyNotFoundException>(() => root.GetProperty("missing"));
        // The Try form answers false even on a value that is no object, where GetProperty throws.
        Assert.False(root.GetProperty("s").TryGetProperty("x", out _));
    }

    [Fact]
    public void WritesIndentedAsTheFrameworkDoesAndReadsBack()
    {
        // Mixes characters that need escaping, characters that may stay as they are, and a lone
        // surrogate, which UTF-8 cannot express and the writer replaces with U+FFFD.
        string awkward = "quote \" backslash \\ newline \n bell \u0007 é 😀 lone \ud800 end";
        var json = new JsonWriter(indented: true);
        json.StartObject();
        json.StartObject("entry");
        json.String("text", awkward);
        json.Number("int", int.MinValue);
        json.Number("float", 0.1f);
        json.EndObject();
        json.StartObject("empty");
        json.EndObject();
        json.EndObject();

        // Line ends are \n on every platform, an empty object stays on one line, and 0.1f is
        // written in its short form and not as 0.100000001.
        Assert.Equal("{\n  \"entry\": {\n    \"text\": \"quote \\\" backslash \\\\ newline \\n bell \\u0007 é 😀 lone \ufffd end\",\n" +
                     "    \"int\": -2147483648,\n    \"float\": 0.1\n  },\n  \"empty\": {}\n}", json.ToString());
        // Reading back through the bytes covers ToUtf8 too, as the comparison above used ToString.
        var entry = Json.Parse(json.ToUtf8()).GetProperty("entry");
        Assert.Equal(awkward.Replace('\ud800', '\ufffd'), entry.GetProperty("text").GetString());
        Assert.Equal(0.1f, entry.GetProperty("float").GetSingle());

        // The framework's reader takes it as well (older builds read the files with it).
        using var framework = System.Text.Json.JsonDocument.Parse(json.ToUtf8());
        Assert.Equal(awkward.Replace('\ud800', '\ufffd'), framework.RootElement.GetProperty("entry").GetProperty("text").GetString());
        Assert.Equal(0.1f, framework.RootElement.GetProperty("entry").GetProperty("float").GetSingle());
    }

    [Fact]
    public void ReadsWhatTheFrameworksWriterWrote()
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because it holds output back
        // until it is flushed.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("text", "<café & \"more\">");
            writer.WriteNumber("float", 3.14159f);
            writer.WriteEndObject();
        }
        var root = Json.Parse(buffer.ToArray());
        Assert.Equal("<café & \"more\">", root.GetProperty("text").GetString());
        Assert.Equal(3.14159f, root.GetProperty("float").GetSingle());
    }

    [Fact]
    public void NumbersWithoutAJsonFormAreRefused()
    {
        var json = new JsonWriter();
        // An open object makes a number legal at this point, so the two refusals below concern the
        // value itself.
        json.StartObject();
        Assert.Throws<ArgumentOutOfRangeException>(() => json.Number("x", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => json.Number("x", float.PositiveInfinity));
        // A named value needs an open object around it; a fresh writer has none.
        Assert.Throws<InvalidOperationException>(() => new JsonWriter().String("outside", "an object"));
    }
}
