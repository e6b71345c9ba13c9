/*
 * Turns the bytes of one JSON file into a filled record by reflection, and throws a
 * ContentException naming file and place at the first thing in it that does not fit. Read brings
 * the bytes to UTF-8, parses them and gives the root element to ReadValue, which picks a case by
 * the target type. Arrays come back to ReadValue per element, and objects go through ReadRecord,
 * which calls it per field, so the path grows as the recursion goes down. Ranges of plain numbers
 * are not judged here. Calls share just the cache of field lists.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Reads a JSON document into records by their public instance fields, strictly: field names are
/// matched exactly, an unknown or repeated field is an error, a missing one is an error unless it
/// is marked <see cref="OptionalFieldAttribute"/>, and every value must have the field's type. Each
/// error names the field path (<c>trees[3].position</c>). Runs at load time only.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>
    /// Comments and trailing commas, which standard JSON forbids, are let through; the strictness
    /// lies in the checks on names and types.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Reads a document from the file's bytes: UTF-8, with or without a byte order mark (UTF-16 with one is read too).</summary>
    public static T Read<T>(byte[] json, string file)
    {
        ReadOnlyMemory<byte> utf8 = json;
        // The parser refuses a byte order mark, so it is cut off. UTF-16 is decoded from byte 2
        // and encoded again: FF FE 7B 00 becomes the single byte 7B, "{".
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        else if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            utf8 = Encoding.UTF8.GetBytes((json[0] == 0xFF ? Encoding.Unicode : Encoding.BigEndianUnicode).GetString(json, 2, json.Length - 2));
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, where, "is not valid JSON: " + FirstSentence(e.Message), e);
        }
        using (doc)
        {
            // The record must be complete before the document is disposed, as its elements cannot
            // be read afterwards. With nullable false a null root throws, so the cast never meets
            // null.
            return (T)ReadValue(typeof(T), doc.RootElement, "", file, nullable: false)!;
        }
    }

    private static string FirstSentence(string message)
    {
        // The parser appends its own position to the message, which the error already gives in its
        // place: "... is invalid. LineNumber: 0 | BytePositionInLine: 4." keeps just the part
        // before " LineNumber:".
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }

    /// <summary>
    /// Returns the value boxed. The order of cases matters: vectors and colours are structs and
    /// string is a class, so the record case at the end would take them if it came first.
    /// </summary>
    private static object? ReadValue(Type type, JsonElement e, string path, string file, bool nullable)
    {
        var shown = path.Length == 0 ? "(document)" : path;
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (nullable) return null;
            throw new ContentException(file, shown, "must not be null");
        }
        // An int? field is read as an int; reflection accepts the boxed int when the field is set.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) type = underlying;

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 3.5 or 3000000000.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
            throw new ContentException(file, shown, "must be a whole number (32-bit)");
        }
        if (type == typeof(float))
        {
            // Read as a double so that the size can be tested before narrowing: 1e39 would turn
            // into infinity as a float, and is refused.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue) return (float)d;
            throw new ContentException(file, shown, "must be a number");
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            throw new ContentException(file, shown, "must be true or false");
        }
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) return Text(e, shown, file);
            throw new ContentException(file, shown, "must be a text");
        }
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (e.ValueKind == JsonValueKind.String)
            {
                var s = Text(e, shown, file);
                // Names are compared exactly before parsing, since Enum.Parse alone would also
                // take numbers and comma-separated lists.
                foreach (var n in names)
                    if (n == s) return Enum.Parse(type, n);
            }
            throw new ContentException(file, shown, "must be one of " + string.Join(", ", names.Select(n => '"' + n + '"')));
        }
        if (type == typeof(Vector3))
        {
            var v = ReadNumbers(e, 3, 3, shown, file, "must be an array of 3 numbers [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector2))
        {
            var v = ReadNumbers(e, 2, 2, shown, file, "must be an array of 2 numbers");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Color))
        {
            var v = ReadNumbers(e, 3, 4, shown, file, "must be a colour [r, g, b] or [r, g, b, a], each 0 to 1");
            foreach (var c in v)
                if (c is < 0f or > 1f) throw new ContentException(file, shown, "must be a colour [r, g, b] or [r, g, b, a], each 0 to 1");
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        if (type.IsArray)
        {
            if (e.ValueKind != JsonValueKind.Array) throw new ContentException(file, shown, "must be an array");
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, e.GetArrayLength());
            var k = 0;
            foreach (var item in e.EnumerateArray())
            {
                // A null element is an error even where the element type is nullable. The index
                // goes into the path without a dot, giving trees[3].
                array.SetValue(ReadValue(elementType, item, $"{path}[{k}]", file, nullable: false), k);
                k++;
            }
            return array;
        }
        if (type.IsClass || type.IsValueType && !type.IsPrimitive)
            return ReadRecord(type, e, path, shown, file);
        // A field type without a case is a mistake in the record class, not in the content, hence
        // a different exception.
        throw new InvalidOperationException($"The content reader cannot read fields of type {type.Name}.");
    }

    /// <summary>A JSON string as text; one holding bytes that are not UTF-8 or a lone surrogate escape (<c>"\ud800"</c>) has none.</summary>
    private static string Text(JsonElement e, string shown, string file)
    {
        // Parsing leaves strings undecoded, so bad text first shows here.
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException ex)
        {
            throw new ContentException(file, shown, "must be valid text " + WhyNotText(JsonMarshal.GetRawUtf8Value(e)), ex);
        }
    }

    /// <summary>
    /// An escape is written in plain ASCII, so if the raw bytes are valid UTF-8 the fault must be a
    /// lone surrogate escape.
    /// </summary>
    private static string WhyNotText(ReadOnlySpan<byte> raw) =>
        Utf8.IsValid(raw) ? "(it holds a lone surrogate escape)" : "(it holds bytes that are not UTF-8)";

    /// <summary>
    /// Any failure, be it kind, count or size, gives the caller's one rule as its message. The
    /// count is checked before the array is made, so callers may index up to min.
    /// </summary>
    private static float[] ReadNumbers(JsonElement e, int min, int max, string shown, string file, string rule)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ContentException(file, shown, rule);
        var n = e.GetArrayLength();
        if (n < min || n > max) throw new ContentException(file, shown, rule);
        var v = new float[n];
        var k = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || Math.Abs(d) > float.MaxValue)
                throw new ContentException(file, shown, rule);
            v[k++] = (float)d;
        }
        return v;
    }

    private static object ReadRecord(Type type, JsonElement e, string path, string shown, string file)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, shown, "must be an object");
        var fields = FieldsOf(type);
        // a boxed struct takes the field writes; it is unboxed by the caller's cast
        var record = Activator.CreateInstance(type)!;
        // Serves twice: to catch a repeated field, and afterwards to find the missing ones.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException ex)
            {
                // The path is the enclosing record's, as the bad name cannot be shown.
                throw new ContentException(file, shown, "has a field name that is not valid text " + WhyNotText(JsonMarshal.GetRawUtf8PropertyName(p)), ex);
            }
            var childPath = path.Length == 0 ? name : path + "." + name;
            var field = Array.Find(fields, f => f.Name == p.Name);
            if (field is null)
            {
                // This looser search just feeds the hint; "Position" for "position" is still an
                // error.
                var hint = Array.Find(fields, f => string.Equals(f.Name, p.Name, StringComparison.OrdinalIgnoreCase));
                throw new ContentException(file, childPath,
                    hint is null ? "is not a field of " + type.Name : $"is not a field of {type.Name} (names are case-sensitive: did you mean \"{hint.Name}\"?)");
            }
            if (!seen.Add(p.Name)) throw new ContentException(file, childPath, "is given twice");
            var optional = field.IsDefined(typeof(OptionalFieldAttribute));
            // Null needs both the optional mark and a nullable type; a required int? refuses it.
            field.SetValue(record, ReadValue(field.FieldType, p.Value, childPath, file, nullable: optional && IsNullable(field)));
        }
        // An optional field left out keeps the value the record's constructor or initializer gave
        // it.
        foreach (var f in fields)
        {
            if (seen.Contains(f.Name) || f.IsDefined(typeof(OptionalFieldAttribute))) continue;
            throw new ContentException(file, path.Length == 0 ? f.Name : path + "." + f.Name, "is missing");
        }
        return record;
    }

    /// <summary>
    /// string and string? are the same runtime type, so for classes the answer comes from the
    /// compiler's nullability annotations; a field without them counts as not nullable.
    /// </summary>
    private static bool IsNullable(FieldInfo f) =>
        Nullable.GetUnderlyingType(f.FieldType) is not null ||
        !f.FieldType.IsValueType && new NullabilityInfoContext().Create(f).WriteState == NullabilityState.Nullable;

    /// <summary>
    /// Readonly and JsonIgnore fields are left out, so naming one in a file is an unknown-field
    /// error. Two threads may both build a list for a type, but one is kept and they hold the same
    /// fields.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) =>
        FieldsByType.GetOrAdd(type, static t =>
            t.GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(JsonIgnoreAttribute)))
                .ToArray());
}
