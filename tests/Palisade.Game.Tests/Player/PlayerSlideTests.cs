using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Player;

/// <summary>Walking into the field's solid things slides the player round them instead of stopping it.</summary>
public class PlayerSlideTests
{
    public static TheoryData<string, float> Glancing => new()
    {
        // where the solid thing stands across the line of the walk: nearly head-on to a glance
        { "Tree", 0.15f },
        { "Tree", 0.5f },
        { "Rock", 0.3f },
        { "Rock", 0.9f },
    };

    [Theory]
    [MemberData(nameof(Glancing))]
    public void Walking_past_a_tree_or_a_rock_slides_round_it(string kind, float aside)
    {
        var at = new Vector3(53f, 0f, 50f + aside);
        using var level = GameFixture.Open(w => w.Spawn(w.Templates.Get(kind), at, Quaternion.Identity));
        var p = level.Player;
        p.animator!.Speed = 0f;
        level.World.Input.SetAxes(new Vector2(1f, 0f));
        level.Run(2.5f);
        level.World.Input.SetAxes(Vector2.Zero);
        Assert.True(p.Transform.Position.X > at.X + 1.5f, $"stuck at {p.Transform.Position} by the {kind.ToLowerInvariant()} at {at}");
    }
}
