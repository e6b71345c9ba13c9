using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Defences;
using Palisade.Game.Tests.Interface;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Player;

/// <summary>What the main camera frames: the field in the open, a fight near the player, the building being fed.</summary>
public class CameraFramingTests
{
    private static CameraFollowOffset Follow(GameFixture f) => f.Gm.vCam1!.GetComponent<CameraFollowOffset>()!;

    private static float Distance(GameFixture f) => Vector3.Distance(f.World.Cameras.Pose.Position, f.Player.Transform.Position);

    [Fact]
    public void In_the_open_the_camera_stands_back_along_the_follow_offset()
    {
        using var s = new WeaponScene();
        s.Run(2f);
        var follow = Follow(s.Level);
        var framing = s.Gm.vCam1!.GetComponent<CameraFraming>()!;
        Assert.Equal(framing.DistanceScale, follow.DistanceScale, 2);
        // the follow offset keeps its direction, only its length grows
        var seen = s.World.Cameras.Pose.Position - s.Player.Transform.Position - follow.FocusOffset;
        var offset = follow.Offset;
        Assert.True(Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(offset)) > 0.999f);
        Assert.Equal(offset.Length() * framing.DistanceScale, seen.Length(), 1);
    }

    [Fact]
    public void Enemies_fighting_near_the_player_are_all_kept_in_the_shot()
    {
        var spots = new[] { new Vector3(-16f, 0f, 12f), new Vector3(14f, 0f, 13f), new Vector3(-4f, 0f, -15f), new Vector3(17f, 0f, -3f) };
        using var s = new WeaponScene(w =>
        {
            foreach (var p in spots) WeaponScene.PlaceEnemy(w, WeaponScene.PlayerStart + p);
        });
        var open = s.Gm.vCam1!.GetComponent<CameraFraming>()!.DistanceScale;
        s.Run(3f);
        var pose = s.World.Cameras.Pose;
        foreach (var p in spots) Assert.True(CutSceneTests.InView(pose, WeaponScene.PlayerStart + p), $"enemy at {p} out of the shot");
        Assert.True(CutSceneTests.InView(pose, s.Player.Transform.Position));
        Assert.True(Follow(s.Level).DistanceScale > open, "the camera did not pull back for the fight");
        Assert.Equal(spots.Length, s.Gm.vCam1!.GetComponent<CameraFraming>()!.FramedEnemies);

        // once they are gone the view settles back to the open field's
        foreach (var e in s.World.FindObjectsOfType<EnemyBody>()) e.TakeDamage(1000);
        s.Run(6f);
        Assert.InRange(Follow(s.Level).DistanceScale, open - 0.02f, open + 0.02f);
    }

    [Fact]
    public void Enemies_far_off_do_not_pull_the_camera_back()
    {
        using var s = new WeaponScene(w => WeaponScene.PlaceEnemy(w, WeaponScene.PlayerStart + new Vector3(0f, 0f, 45f)));
        s.Run(3f);
        Assert.Equal(0, s.Gm.vCam1!.GetComponent<CameraFraming>()!.FramedEnemies);
        Assert.Equal(s.Gm.vCam1!.GetComponent<CameraFraming>()!.DistanceScale, Follow(s.Level).DistanceScale, 2);
    }

    [Theory]
    // 23 m south of the tower, 32 m from the enemy in its reach: the tower's fight is the player's
    [InlineData(-13f, 1)]
    // 35 m south: the tower is not the player's to watch, and the enemy is a marker at the edge
    [InlineData(-25f, 0)]
    public void Enemies_within_the_reach_of_a_defence_near_the_player_are_framed_though_far_from_it(float playerZ, int framed)
    {
        using var s = new TowerScene(castleLevel: 1, towerState: 1);
        var enemy = WeaponScene.PlaceEnemy(s.World, TowerScene.TowerPosition + new Vector3(0f, 0f, 9f));
        s.Player.Transform.Position = new Vector3(TowerScene.TowerPosition.X, 0f, playerZ);
        s.Run(0.2f);
        Assert.True(enemy.IsAlive);
        Assert.True(Vector3.Distance(enemy.Transform.Position, s.Player.Transform.Position) > 26f);
        Assert.Equal(framed, s.Gm.vCam1!.GetComponent<CameraFraming>()!.FramedEnemies);
    }

    [Fact]
    public void Pouring_into_a_box_brings_the_camera_closer_with_the_whole_building_in_view()
    {
        // a castle high enough that the tower takes wood toward its next level
        using var s = new TowerScene(castleLevel: 3, towerState: 1);
        s.Run(2f);
        var open = Distance(s.Fixture);
        s.GiveWood(40);
        s.EnterBox();
        s.Run(1.5f);
        Assert.True(s.Wood < 40, "the box took nothing");
        Assert.True(Distance(s.Fixture) < open * 0.9f, $"the camera stayed at {Distance(s.Fixture)} from {open}");
        var pose = s.World.Cameras.Pose;
        var models = new List<Model>();
        Assert.True(ModelBounds.Of(s.Tower.Transform.Root, models, out var min, out var max));
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            Assert.True(CutSceneTests.InView(pose, corner), $"the tower's corner {corner} is out of the shot");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Once_the_box_takes_nothing_more_the_camera_goes_back_to_the_normal_shot(int wood)
    {
        // empty hands, or hands emptied into the box: the player stands on in it, the view lets go
        using var s = new TowerScene(castleLevel: 3, towerState: 1);
        s.Run(2f);
        var open = Distance(s.Fixture);
        s.GiveWood(wood);
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Wood == 0, 10f));
        s.Run(5f);
        Assert.True(s.Player.OnObject.Exists(), "the player left the box");
        Assert.True(Distance(s.Fixture) > open * 0.97f, $"the camera holds at {Distance(s.Fixture)} from {open}");
    }

    [Fact]
    public void A_building_between_the_camera_and_the_player_fades_and_turns_solid_once_the_view_is_clear()
    {
        using var s = new TowerScene(castleLevel: 1, towerState: 1);
        var see = s.Tower.Transform.Root.SceneObject.GetComponent<SeeThrough>()!;
        // the camera looks north: just north of the tower it stands in the way
        s.Player.Transform.Position = TowerScene.TowerPosition + new Vector3(0f, 0f, 4.5f);
        s.Run(1.5f);
        Assert.True(see.IsHiding);
        Assert.Equal(see.HidingAlpha, see.Alpha, 2);
        s.Player.Transform.Position = TowerScene.TowerPosition + new Vector3(0f, 0f, -9f);
        s.Run(1.5f);
        Assert.False(see.IsHiding);
        Assert.Equal(1f, see.Alpha);
    }
}
