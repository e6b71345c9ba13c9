using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

// The content the fixture's levels are made of: the shipped balance and layouts, and small layouts
// of a castle and of an open field.
internal sealed partial class GameFixture
{
    /// <summary>Where <see cref="CastleLayout"/> puts the castle's box, and the player before it enters.</summary>
    public static readonly Vector3 BoxPosition = new(0f, 0f, 3.5f);
    public static readonly Vector3 Away = new(0f, 0f, -12f);

    /// <summary>Where <see cref="OpenLayout"/> keeps the castle: out of every test's way.</summary>
    public static readonly Vector3 FarCastle = new(-170f, 0f, -170f);

    public static Stats Balance => ShippedContent.Load().Stats;

    /// <summary>Only the player's values: no building can be paid for.</summary>
    public static Stats PlainBalance() => new()
    {
        playerSet = new PlayerSet { Health = 100, Speed = 6f, Damage = 2, fireRate = 1f },
    };

    /// <summary>A copy of the shipped balance whose records a test may replace; the arrays are still shared.</summary>
    public static Stats BalanceCopy()
    {
        var b = Balance;
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = b.enemies,
            towerComSets = b.towerComSets,
            cannonComSets = b.cannonComSets,
            BaseSet = b.BaseSet,
            difficulty = b.difficulty,
            stars = b.stars,
            earlyCall = b.earlyCall,
            endless = b.endless,
        };
    }

    /// <summary>The shipped balance with other castle prices.</summary>
    public static Stats WithCastleCosts(params int[] costs)
    {
        var stats = BalanceCopy();
        stats.BaseSet.Costs = costs;
        return stats;
    }

    /// <summary>The shipped balance with every enemy kind given <paramref name="change"/>.</summary>
    public static Stats WithEnemies(Func<EnemySet, EnemySet> change)
    {
        var stats = BalanceCopy();
        var enemies = new EnemySet[stats.enemies.Length];
        for (var i = 0; i < enemies.Length; i++) enemies[i] = change(stats.enemies[i]);
        stats.enemies = enemies;
        return stats;
    }

    /// <summary>The castle site and its box, the player in front of it, nothing else unless asked.</summary>
    public static LevelLayout CastleLayout(int state = 0, bool firstUnlocked = false, bool storage = false, string[][]? unlocks = null)
    {
        var layout = new LevelLayout
        {
            level = 1,
            ground = new GroundLayout { size = new Vector2(60f, 60f) },
            player = new PlayerStartLayout { position = Away },
            counters = new CountersLayout { resources = [0, 0], limits = [10, 10] },
            castle = new CastleLayout
            {
                position = new Vector3(0f, 0f, 10f),
                yaw = 180f,
                state = state,
                resource = Resource.Gold,
                firstUnlocked = firstUnlocked,
                upgradeBox = new ZoneLayout { position = BoxPosition, size = new Vector3(3f, 1f, 3f) },
                labels = new CastleLabelsLayout { level = new Vector3(0f, 4f, 6f), count = new Vector3(0f, 2.2f, 3.5f) },
                respawnPoint = new Vector3(0f, 0f, 0f),
                unlocks = unlocks ?? [[], [], []],
            },
        };
        if (storage)
        {
            layout.storage = new StorageLayout
            {
                name = "Storage",
                position = new Vector3(-15f, 0f, 0f),
                curCount = 0,
                maxCount = 5,
                models = 40,
                dropZone = new ZoneLayout { position = new Vector3(-15f, 0f, -4f), size = new Vector3(2.5f, 1f, 2.5f) },
                pickZone = new ZoneLayout { position = new Vector3(-15f, 0f, 4f), size = new Vector3(2.5f, 1f, 2.5f) },
                item = EconomyTemplates.WoodItem,
            };
        }
        return layout;
    }

    /// <summary>A wide field with the castle far off in a corner and the player at <paramref name="player"/>.</summary>
    public static LevelLayout OpenLayout(Vector3 player, int goldLimit, int woodLimit)
    {
        var layout = CastleLayout();
        layout.ground = new GroundLayout { size = new Vector2(400f, 400f) };
        layout.player = new PlayerStartLayout { position = player };
        layout.counters = new CountersLayout { resources = [0, 0], limits = [goldLimit, woodLimit] };
        var castle = layout.castle;
        castle.position = FarCastle;
        castle.upgradeBox = new ZoneLayout { position = FarCastle + new Vector3(0f, 0f, -6.5f), size = new Vector3(3f, 1f, 3f) };
        castle.labels = new CastleLabelsLayout { level = FarCastle + new Vector3(0f, 4f, -4f), count = FarCastle + new Vector3(0f, 2.2f, -6.5f) };
        castle.respawnPoint = FarCastle + new Vector3(0f, 0f, -10f);
        return layout;
    }
}

/// <summary>The content folder copied next to the tests, loaded once and shared, read-only, by every test.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.LoadAll(ContentLoader.FindContentDir()));

    public static GameContent Load() => Content.Value;
}
