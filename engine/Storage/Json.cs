using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// The JSON of the files read and written on every start (preferences, window placement, catalogues, settings): a
/// strict reader into <see cref="JsonItem"/>s (RFC 8259: no comments, no trailing commas, valid UTF-8 and no lone
/// surrogates, at most 64 levels deep) and a small writer. System.Text.Json is not used for them: loading it for these few small files held 2.6 MiB more
/// at the end of a visit of every panel. It stays for the rarer files that want its serializer.
/// </summary>
public static class Json
{
    public const int MaxDepth = 64;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses one JSON value (a UTF-8 byte order mark before it is skipped); a fault throws <see cref="FormatException"/> saying where.</summary>
    public static JsonItem Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var reader = new Reader(utf8);
        reader.SkipSpace();
        var item = reader.Value(0);
        reader.SkipSpace();
        if (!reader.AtEnd) throw reader.Fault("more text after the value");
        return item;
    }

    private ref struct Reader(ReadOnlySpan<byte> text)
    {
        private readonly ReadOnlySpan<byte> _text = text;
        private int _at;

        public readonly bool AtEnd => _at >= _text.Length;

        public void SkipSpace()
        {
            while (_at < _text.Length && _text[_at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _at++;
        }

        public JsonItem Value(int depth)
        {
            if (AtEnd) throw Fault("the text ends where a value should be");
            switch (_text[_at])
            {
                case (byte)'{': return Object(depth + 1);
                case (byte)'[': return Array(depth + 1);
                case (byte)'"': return JsonItem.FromString(String());
                case (byte)'t': Word("true"u8); return JsonItem.True;
                case (byte)'f': Word("false"u8); return JsonItem.False;
                case (byte)'n': Word("null"u8); return JsonItem.Null;
                default: return JsonItem.FromNumber(Number());
            }
        }

        private JsonItem Object(int depth)
        {
            if (depth > MaxDepth) throw Fault($"more than {MaxDepth} levels of nesting");
            _at++;
            var members = new List<KeyValuePair<string, JsonItem>>();
            SkipSpace();
            if (Take((byte)'}')) return JsonItem.FromMembers(members);
            while (true)
            {
                SkipSpace();
                if (AtEnd || _text[_at] != (byte)'"') throw Fault("a property name in quotes was expected");
                string name = String();
                SkipSpace();
                if (!Take((byte)':')) throw Fault("':' was expected after a property name");
                SkipSpace();
                members.Add(new(name, Value(depth)));
                SkipSpace();
                if (Take((byte)'}')) return JsonItem.FromMembers(members);
                if (!Take((byte)',')) throw Fault("',' or '}' was expected");
            }
        }

        private JsonItem Array(int depth)
        {
            if (depth > MaxDepth) throw Fault($"more than {MaxDepth} levels of nesting");
            _at++;
            var items = new List<JsonItem>();
            SkipSpace();
            if (Take((byte)']')) return JsonItem.FromItems(items);
            while (true)
            {
                SkipSpace();
                items.Add(Value(depth));
                SkipSpace();
                if (Take((byte)']')) return JsonItem.FromItems(items);
                if (!Take((byte)',')) throw Fault("',' or ']' was expected");
            }
        }

        private string String()
        {
            _at++;
            // Most texts have no escapes: they are decoded in one piece.
            string plain = PlainRun();
            if (Take((byte)'"')) return plain;
            var built = new StringBuilder(plain);
            while (true)
            {
                if (AtEnd) throw Fault("a text is not closed");
                byte b = _text[_at];
                if (b == (byte)'"')
                {
                    _at++;
                    return built.ToString();
                }
                if (b < 0x20) throw Fault("a control character inside a text");
                if (b != (byte)'\\')
                {
                    built.Append(PlainRun());
                    continue;
                }
                _at++;
                if (AtEnd) throw Fault("a text is not closed");
                char escaped = (char)_text[_at++];
                switch (escaped)
                {
                    case '"': built.Append('"'); break;
                    case '\\': built.Append('\\'); break;
                    case '/': built.Append('/'); break;
                    case 'b': built.Append('\b'); break;
                    case 'f': built.Append('\f'); break;
                    case 'n': built.Append('\n'); break;
                    case 'r': built.Append('\r'); break;
                    case 't': built.Append('\t'); break;
                    case 'u':
                        char code = Hex4();
                        if (char.IsHighSurrogate(code) && _text[_at..].StartsWith("\\u"u8))
                        {
                            _at += 2;
                            char low = Hex4();
                            if (!char.IsLowSurrogate(low)) throw Fault("a lone surrogate in a text");
                            built.Append(code).Append(low);
                        }
                        else if (char.IsSurrogate(code))
                        {
                            throw Fault("a lone surrogate in a text");
                        }
                        else
                        {
                            built.Append(code);
                        }
                        break;
                    default: throw Fault($"an unknown escape '\\{escaped}'");
                }
            }
        }

        /// <summary>The text up to the next quote, backslash or control character, decoded.</summary>
        private string PlainRun()
        {
            int start = _at;
            while (_at < _text.Length && _text[_at] != (byte)'"' && _text[_at] != (byte)'\\' && _text[_at] >= 0x20) _at++;
            return Decode(_text[start.._at]);
        }

        private char Hex4()
        {
            int code = 0;
            for (int i = 0; i < 4; i++, _at++)
            {
                int digit = _at >= _text.Length ? -1 : _text[_at] switch
                {
                    >= (byte)'0' and <= (byte)'9' => _text[_at] - '0',
                    >= (byte)'a' and <= (byte)'f' => _text[_at] - 'a' + 10,
                    >= (byte)'A' and <= (byte)'F' => _text[_at] - 'A' + 10,
                    _ => -1,
                };
                if (digit < 0) throw Fault("'\\u' needs four hexadecimal digits");
                code = code * 16 + digit;
            }
            return (char)code;
        }

        private string Decode(ReadOnlySpan<byte> bytes)
        {
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw Fault("a text that is not valid UTF-8");
            }
        }

        private string Number()
        {
            int start = _at;
            Take((byte)'-');
            if (!Take((byte)'0') && Digits() == 0) throw Fault("a value was expected (a number, a text in quotes, an object, a list, true, false or null)");
            if (Take((byte)'.') && Digits() == 0) throw Fault("a digit was expected after the decimal point");
            if (Take((byte)'e') || Take((byte)'E'))
            {
                if (!Take((byte)'+')) Take((byte)'-');
                if (Digits() == 0) throw Fault("a digit was expected in the exponent");
            }
            return Encoding.ASCII.GetString(_text[start.._at]);
        }

        private int Digits()
        {
            int start = _at;
            while (_at < _text.Length && _text[_at] is >= (byte)'0' and <= (byte)'9') _at++;
            return _at - start;
        }

        private void Word(ReadOnlySpan<byte> word)
        {
            if (!_text[_at..].StartsWith(word)) throw Fault("a value was expected (a number, a text in quotes, an object, a list, true, false or null)");
            _at += word.Length;
        }

        private bool Take(byte b)
        {
            if (_at >= _text.Length || _text[_at] != b) return false;
            _at++;
            return true;
        }

        public readonly FormatException Fault(string what)
        {
            int line = 1, column = 1;
            for (int i = 0; i < Math.Min(_at, _text.Length); i++)
            {
                if (_text[i] == (byte)'\n') { line++; column = 1; }
                else column++;
            }
            return new FormatException($"not valid JSON: {what} at line {line}, column {column}");
        }
    }
}

public enum JsonKind
{
    Null,
    False,
    True,
    Number,
    String,
    Array,
    Object,
}

/// <summary>One value of a parsed JSON text: its kind, and its text, number, items or properties (in the file's order).</summary>
public sealed class JsonItem
{
    public static readonly JsonItem Null = new(JsonKind.Null, null, null, null);
    public static readonly JsonItem True = new(JsonKind.True, null, null, null);
    public static readonly JsonItem False = new(JsonKind.False, null, null, null);

    private readonly string? _text;
    private readonly List<JsonItem>? _items;
    private readonly List<KeyValuePair<string, JsonItem>>? _members;

    private JsonItem(JsonKind kind, string? text, List<JsonItem>? items, List<KeyValuePair<string, JsonItem>>? members)
    {
        Kind = kind;
        _text = text;
        _items = items;
        _members = members;
    }

    internal static JsonItem FromString(string text) => new(JsonKind.String, text, null, null);

    internal static JsonItem FromNumber(string text) => new(JsonKind.Number, text, null, null);

    internal static JsonItem FromItems(List<JsonItem> items) => new(JsonKind.Array, null, items, null);

    internal static JsonItem FromMembers(List<KeyValuePair<string, JsonItem>> members) => new(JsonKind.Object, null, null, members);

    public JsonKind Kind { get; }

    /// <summary>The text of a text, null for null; any other kind throws <see cref="InvalidOperationException"/>.</summary>
    public string? GetString() => Kind switch
    {
        JsonKind.String => _text,
        JsonKind.Null => null,
        _ => throw WrongKind("a text"),
    };

    /// <summary>True for a whole number (no fraction, no exponent) that fits an int.</summary>
    public bool TryGetInt32(out int value)
    {
        value = 0;
        return Kind == JsonKind.Number && int.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The number as a float; <see cref="FormatException"/> for one a float cannot hold, <see cref="InvalidOperationException"/> for another kind.</summary>
    public float GetSingle()
    {
        if (Kind != JsonKind.Number) throw WrongKind("a number");
        float value = float.Parse(_text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new FormatException($"the number {_text} is too large for a float");
    }

    /// <summary>The items of a list; <see cref="InvalidOperationException"/> for another kind.</summary>
    public IReadOnlyList<JsonItem> Items => _items ?? throw WrongKind("a list");

    /// <summary>The properties of an object in the file's order; <see cref="InvalidOperationException"/> for another kind.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonItem>> Properties => _members ?? throw WrongKind("an object");

    /// <summary>The property of that name (the last one, if the object names it twice); false when there is none or this is no object.</summary>
    public bool TryGetProperty(string name, out JsonItem value)
    {
        if (_members is { } members)
        {
            for (int i = members.Count - 1; i >= 0; i--)
            {
                if (members[i].Key != name) continue;
                value = members[i].Value;
                return true;
            }
        }
        value = Null;
        return false;
    }

    /// <summary>The property of that name; <see cref="KeyNotFoundException"/> when there is none, <see cref="InvalidOperationException"/> for another kind.</summary>
    public JsonItem GetProperty(string name)
    {
        if (_members is null) throw WrongKind("an object");
        return TryGetProperty(name, out var value) ? value : throw new KeyNotFoundException($"there is no \"{name}\"");
    }

    private InvalidOperationException WrongKind(string expected) =>
        new($"{expected} was expected, not {Kind.ToString().ToLowerInvariant()}");
}

/// <summary>
/// Writes JSON text: objects, texts and numbers, compact or indented by two blanks. Texts are escaped as JSON needs
/// (quotes, backslashes, control characters) and written as UTF-8; a lone surrogate, which has no UTF-8 form and
/// which the reader refuses, is written as the replacement character U+FFFD.
/// </summary>
public sealed class JsonWriter(bool indented = false)
{
    private readonly StringBuilder _text = new();
    private readonly bool _indented = indented;
    private readonly Stack<bool> _hasMembers = new();

    public void StartObject(string? name = null)
    {
        if (name is not null) Name(name);
        else Separate();
        _text.Append('{');
        _hasMembers.Push(false);
    }

    public void EndObject()
    {
        bool any = _hasMembers.Pop();
        if (any) NewLine();
        _text.Append('}');
    }

    public void String(string name, string value)
    {
        Name(name);
        Quoted(value);
    }

    public void Number(string name, int value)
    {
        Name(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The shortest form that reads back as the same float; NaN and the infinities have no JSON number and throw.</summary>
    public void Number(string name, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no number for it");
        Name(name);
        _text.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public override string ToString() => _text.ToString();

    public byte[] ToUtf8() => Encoding.UTF8.GetBytes(_text.ToString());

    private void Name(string name)
    {
        if (_hasMembers.Count == 0) throw new InvalidOperationException("a property outside an object");
        Separate();
        Quoted(name);
        _text.Append(_indented ? ": " : ":");
    }

    private void Separate()
    {
        if (_hasMembers.Count == 0) return;
        if (_hasMembers.Pop()) _text.Append(',');
        _hasMembers.Push(true);
        NewLine();
    }

    private void NewLine()
    {
        if (!_indented) return;
        _text.Append('\n').Append(' ', 2 * _hasMembers.Count);
    }

    private void Quoted(string value)
    {
        _text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                default:
                    bool pairStart = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
                    if (pairStart)
                    {
                        _text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        _text.Append('\uFFFD');
                    }
                    else if (c < 0x20)
                    {
                        _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        _text.Append(c);
                    }
                    break;
            }
        }
        _text.Append('"');
    }
}
