using System.Numerics;

namespace Palisade.Game.Tests.Content;

/// <summary>The shipped levels read clearly: no two places the player stands in for different things lie on one another.</summary>
public class ShippedLevelLooksTests
{
    public static TheoryData<int> Levels() => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_call_zone_and_every_heal_area_lie_apart(int n)
    {
        var level = ShippedContent.Load().Level(n);
        var call = level.spawner.callZone;
        foreach (var heal in level.healAreas)
        {
            // the heal area's ring of stones is three units round; the call mat its zone's size
            var gapX = MathF.Abs(heal.position.X - call.position.X) - call.size.X / 2f;
            var gapZ = MathF.Abs(heal.position.Z - call.position.Z) - call.size.Z / 2f;
            var gap = new Vector2(MathF.Max(0f, gapX), MathF.Max(0f, gapZ)).Length();
            Assert.True(gap > 3.5f, $"level {n}: the heal area {heal.name} at {heal.position} is {gap:0.0} from the call zone at {call.position}");
        }
    }
}
