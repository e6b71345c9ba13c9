using System.Text.RegularExpressions;

namespace Palisade.Game.Tests.Sources;

/// <summary>
/// Calls by name (named messages, delayed calls, animation events, animator parameters) name their
/// operation with <c>nameof</c>, <see cref="MessageNames"/> or <see cref="AnimatorParameters"/>,
/// never with a loose string: a typo then fails the build, not the game in silence.
/// </summary>
public sealed partial class CallNameTests
{
    /// <summary>The game and what drives it; the engine's own tests name toy operations freely.</summary>
    private static readonly string[] Folders =
    [
        "src/Palisade.Game", "src/Palisade.Autoplay", "src/Palisade.Desktop", "tools/Palisade.Simulator",
        "tests/Palisade.Game.Tests", "tests/Palisade.Desktop.Tests", "tests/Palisade.Simulator.Tests",
    ];

    [Fact]
    public void No_call_by_name_is_written_as_a_loose_string()
    {
        var loose = GameSources.Lines(Folders).Where(l => LooseName().IsMatch(l.Code)).Select(l => l.ToString()).ToArray();
        Assert.True(loose.Length == 0,
            "Calls by name with a loose string: use nameof(...), MessageNames or AnimatorParameters.\n" + string.Join("\n", loose));
    }

    // an animator parameter set, read or declared; an animation event; a message; a delayed call; a button's operation
    [GeneratedRegex(@"(\.(Set|Get)(Float|Bool|Integer|Trigger)|\bResetTrigger|\bIsTriggerSet|\.Add(Float|Bool|Int|Trigger)|\.When(Bool|Trigger|Greater|Less|Equals|NotEqual)|\bWithSpeedParameter|\bSendMessage|\bInvoke|\bIsInvoking|\bCancelInvoke)\(\s*""|\bAddEvent\([^,]+,\s*""|\.Bind\([^,]+,\s*""")]
    private static partial Regex LooseName();
}
