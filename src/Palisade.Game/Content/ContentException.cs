using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A content file that cannot be used: missing, unreadable, not JSON, or breaking a rule. The
/// message names the file, the field path (when there is one) and the rule, so that the program
/// can print it as it stands and stop.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string fieldPath, string rule, Exception? inner = null)
        : base(Compose(file, fieldPath, rule), inner)
    {
        File = file;
        FieldPath = fieldPath;
        Rule = rule;
    }

    /// <summary>The file as it was asked for.</summary>
    public string File { get; }

    /// <summary>Where in the file, for example <c>BaseSet.resoLimitSet[2].limits</c>; empty for the file as a whole.</summary>
    public string FieldPath { get; }

    /// <summary>What is wrong.</summary>
    public string Rule { get; }

    // one line, whatever the file's names hold: a control character in one is shown as its escape
    private static string Compose(string file, string fieldPath, string rule) =>
        fieldPath.Length == 0
            ? $"{LogText.Escape(file)}: {LogText.Escape(rule)}"
            : $"{LogText.Escape(file)}: {LogText.Escape(fieldPath)}: {LogText.Escape(rule)}";
}

/// <summary>A field that a content file may leave out; it then keeps the value it is declared with.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalFieldAttribute : Attribute
{
}
