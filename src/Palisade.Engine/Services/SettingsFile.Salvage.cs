using System.Text;
using System.Text.Json;

namespace Palisade.Engine;

// Salvaging the settings object pair by pair. A JSON reader stops at the first fault, which would
// drop every key after a typo; instead the object is scanned by hand (strings, brackets and
// comments tracked, so nesting is never mistaken), each "key": value pair is read on its own, and
// after a fault the scan goes on at the next pair of the object's own level. A nested value (an
// object or an array, at any depth) is kept byte for byte as written once it is sound JSON, so an
// unknown key's value comes back exactly as it went in.
internal static partial class SettingsFile
{
    private static readonly JsonReaderOptions ReadOptions = new()
    {
        // People do hand-edit settings files; accept what they commonly leave behind.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        // A value nested as deep as the file is long is still one value; the reader keeps its depth in bits.
        MaxDepth = MaxBytes + 1,
    };

    /// <summary>Fills <paramref name="values"/> with every readable key; returns what is wrong, or "" for a sound file.</summary>
    internal static string Parse(byte[] bytes, Dictionary<string, SettingValue> values)
    {
        var problem = "";
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        else if (json.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || json.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            // An editor saved it as UTF-16: read what it says, but it still has to be rewritten as UTF-8.
            var encoding = json[0] == 0xFF ? Encoding.Unicode : Encoding.BigEndianUnicode;
            json = Encoding.UTF8.GetBytes(encoding.GetString(json[2..]));
            problem = "is in UTF-16, not UTF-8";
        }
        if (json.Trim(" \t\r\n"u8).IsEmpty) return "is empty";

        var scan = new Scanner(json);
        scan.SkipSpace();
        if (scan.End || json[scan.At] != (byte)'{') return NotAnObject(json);
        scan.At++;

        var fault = -1;
        var skipped = 0;
        var wantSeparator = false;
        while (true)
        {
            scan.SkipSpace();
            if (scan.End) return Combine(problem, "ends before its closing brace");
            var c = json[scan.At];
            if (c == (byte)'}')
            {
                scan.At++;
                break;
            }
            if (c == (byte)',')
            {
                if (!wantSeparator && fault < 0) fault = scan.At;
                scan.At++;
                wantSeparator = false;
                continue;
            }
            if (wantSeparator && fault < 0) fault = scan.At; // a missing comma: the pair after it is still read
            wantSeparator = true;
            if (c != (byte)'"')
            {
                // Something that is no key: pass over it as one token and look for the next pair.
                if (fault < 0) fault = scan.At;
                scan.SkipToken();
                continue;
            }

            var keyStart = scan.At;
            if (!scan.SkipString()) return Combine(problem, "ends before its closing brace");
            var key = json[keyStart..scan.At];
            scan.SkipSpace();
            if (scan.End || json[scan.At] != (byte)':')
            {
                if (fault < 0) fault = scan.At;
                continue;
            }
            scan.At++;
            scan.SkipSpace();
            if (scan.End) return Combine(problem, "ends before its closing brace");
            var valueStart = scan.At;
            if (!scan.SkipToken()) return Combine(problem, "ends before its closing brace");

            var name = TextOf(key);
            switch (ValueOf(json[valueStart..scan.At], out var value))
            {
                case Reading.Sound when name is not null:
                    values[name] = value;
                    break;
                case Reading.Malformed:
                    if (fault < 0) fault = valueStart;
                    goto default;
                default:
                    if (name is not null) values.Remove(name); // a bad last one of duplicates wins, as JSON readers do
                    skipped++;
                    break;
            }
        }

        scan.SkipSpace();
        // Anything after the object (a second object, stray text) is damage, though all before it is kept.
        if (fault >= 0) return Combine(problem, "is not valid JSON at " + Place(json, fault));
        if (!scan.End) return Combine(problem, "has text after its closing brace");
        if (skipped > 0) return Combine(problem, $"has {skipped} value(s) that cannot be read (invalid UTF-8 or a lone surrogate)");
        return problem;
    }

    private static string Combine(string first, string then) => first.Length == 0 ? then : first;

    private enum Reading { Sound, Unreadable, Malformed }

    /// <summary>
    /// One value on its own: a text (which must decode), an integer, any other literal or number as
    /// written, or a nested object or array as written once it is sound JSON.
    /// </summary>
    private static Reading ValueOf(ReadOnlySpan<byte> token, out SettingValue value)
    {
        value = default;
        var reader = new Utf8JsonReader(token, ReadOptions);
        try
        {
            if (!reader.Read()) return Reading.Malformed;
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    var text = TextOf(token);
                    if (text is null) return Reading.Unreadable;
                    value = SettingValue.Of(text);
                    break;
                case JsonTokenType.Number when reader.TryGetInt32(out var i):
                    value = SettingValue.Of(i);
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    reader.Skip();
                    value = SettingValue.OfJson(token.ToArray());
                    break;
                default:
                    value = SettingValue.OfJson(token.ToArray());
                    break;
            }
            // the token must be the whole value: "1x" or "[1] 2" is not one
            return reader.Read() ? Reading.Malformed : Reading.Sound;
        }
        catch (JsonException)
        {
            return Reading.Malformed;
        }
    }

    /// <summary>A JSON string token decoded; null for invalid UTF-8, a lone surrogate escape or a bad escape.</summary>
    private static string? TextOf(ReadOnlySpan<byte> token)
    {
        var reader = new Utf8JsonReader(token, ReadOptions);
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>What the file holds instead of an object, as a JSON reader sees its start.</summary>
    private static string NotAnObject(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, ReadOptions);
        try
        {
            reader.Read();
            return $"holds a JSON {Describe(reader.TokenType)} where an object of settings is expected";
        }
        catch (JsonException e)
        {
            return $"is not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "truth value",
        JsonTokenType.Null => "null",
        _ => "value",
    };

    /// <summary>"line L, column C" of a byte offset, both counted from 1 (columns in bytes).</summary>
    private static string Place(ReadOnlySpan<byte> json, int offset)
    {
        var before = json[..offset];
        var line = before.Count((byte)'\n') + 1;
        var column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }

    /// <summary>A cursor over the file that knows JSON's strings, brackets and comments, and nothing more.</summary>
    private ref struct Scanner(ReadOnlySpan<byte> json)
    {
        private readonly ReadOnlySpan<byte> _json = json;
        public int At;

        public readonly bool End => At >= _json.Length;

        /// <summary>Past white space and comments.</summary>
        public void SkipSpace()
        {
            while (!End)
            {
                var c = _json[At];
                if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') At++;
                else if (c == (byte)'/' && At + 1 < _json.Length && _json[At + 1] == (byte)'/')
                {
                    var newline = _json[At..].IndexOf((byte)'\n');
                    At = newline < 0 ? _json.Length : At + newline + 1;
                }
                else if (c == (byte)'/' && At + 1 < _json.Length && _json[At + 1] == (byte)'*')
                {
                    var close = _json[(At + 2)..].IndexOf("*/"u8);
                    At = close < 0 ? _json.Length : At + 2 + close + 2;
                }
                else return;
            }
        }

        /// <summary>
        /// Past one string (from its opening quote); false when the file ends first. A raw line break
        /// ends it too (a string may not hold one), so a lost closing quote costs one line, not the rest.
        /// </summary>
        public bool SkipString()
        {
            At++;
            while (!End)
            {
                var c = _json[At];
                if (c == (byte)'"')
                {
                    At++;
                    return true;
                }
                if (c == (byte)'\n') return true;
                At += c == (byte)'\\' ? 2 : 1;
            }
            At = _json.Length;
            return false;
        }

        /// <summary>Past one value: a string, a whole nested object or array, or a run of other characters; false when the file ends inside it.</summary>
        public bool SkipToken()
        {
            var c = _json[At];
            if (c == (byte)'"') return SkipString();
            if (c is (byte)'{' or (byte)'[') return SkipNested();
            if (c is (byte)'}' or (byte)']' or (byte)':')
            {
                At++;
                return true;
            }
            var start = At;
            while (!End && _json[At] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',' or (byte)'}'
                       or (byte)']' or (byte)'{' or (byte)'[' or (byte)'"' or (byte)':' or (byte)'/'))
                At++;
            if (At == start) At++; // a lone '/' that starts no comment
            return true;
        }

        /// <summary>Past a nested object or array to its matching bracket, at any depth; false when the file ends first.</summary>
        private bool SkipNested()
        {
            var depth = 0;
            while (true)
            {
                SkipSpace();
                if (End) return false;
                var c = _json[At];
                if (c == (byte)'"')
                {
                    if (!SkipString()) return false;
                    continue;
                }
                At++;
                if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']' && --depth == 0) return true;
            }
        }
    }
}
