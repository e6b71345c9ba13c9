using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD's look at what comes: while no wave is under way, the next wave's enemy kinds (an icon
/// each) with their counts, and where the ship will put them ashore. Counted from the wave's own
/// enemies, so it shows what will land, the difficulty's numbers and the endless siege's included.
/// </summary>
public sealed class WavePreview : Component
{
    /// <summary>The sheet of the kinds' icons, one frame per kind.</summary>
    public const string IconSheet = "EnemyIcons";

    [Required] public SceneObject? Panel;
    [Required] public Text? Title;
    [Required] public Text? Landing;

    /// <summary>One slot per kind shown (icon and count), filled from the left.</summary>
    public SceneObject?[] Slots = [];
    public Image?[] Icons = [];
    public Text?[] Counts = [];

    /// <summary>Where the ship lands, as the player reads it ("LANDS NORTH").</summary>
    public string LandsAt = "";

    /// <summary>Width of a slot and the panel's margin: the slots in use sit in the middle of the row.</summary>
    public float SlotWidth = 54f;
    public float Margin = 10f;

    private readonly int[] _counts = new int[EnemyModels.Kinds];
    private int _wave = -1;
    private int _children = -1;
    private IReadOnlyList<Sprite> _icons = [];

    /// <summary>The next wave's enemies by kind, as last shown.</summary>
    public ReadOnlySpan<int> Shown => _counts;

    /// <summary>True while the preview shows.</summary>
    public bool IsShown => Panel.Exists() && Panel.ActiveSelf;

    protected override void Start()
    {
        _icons = World.Services.Sprites.LoadAll(IconSheet);
        if (Landing is not null) Landing.text = LandsAt;
        Update();
    }

    protected override void Update()
    {
        var spawner = EnemySpawner.Of(World);
        var show = spawner.Exists() && spawner.State < spawner.Meshes.Length && !UnderWay(spawner);
        if (Panel.Exists() && Panel.ActiveSelf != show) Panel.SetActive(show);
        if (!show) return;
        var wave = spawner!.Meshes[spawner.State];
        var children = wave.Exists() ? wave.Transform.ChildCount : 0;
        if (spawner.State == _wave && children == _children) return;
        _wave = spawner.State;
        _children = children;
        Array.Clear(_counts);
        for (var i = 0; i < children; i++)
        {
            var enemy = wave!.Transform.GetChild(i).SceneObject.GetComponent<Enemy>();
            if (enemy is not null && (uint)enemy.index < (uint)_counts.Length) _counts[enemy.index]++;
        }
        if (Title is not null) Title.text = WaveBanner.Numbered(World, "NEXT WAVE ", spawner.State + 1, spawner.Meshes.Length);
        var used = 0;
        foreach (var n in _counts)
            if (n > 0) used++;
        var slot = 0;
        var left = Margin + (Slots.Length - Math.Min(used, Slots.Length)) * SlotWidth / 2f;
        for (var k = 0; k < _counts.Length; k++)
        {
            if (_counts[k] == 0) continue;
            if (slot >= Slots.Length) break;
            if (Slots[slot]?.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new(left + slot * SlotWidth, rect.AnchoredPosition.Y);
            Fill(slot++, k, _counts[k]);
        }
        for (; slot < Slots.Length; slot++)
            if (Slots[slot].Exists()) Slots[slot]!.SetActive(false);
    }

    private void Fill(int slot, int kind, int count)
    {
        Slots[slot]?.SetActive(true);
        var icon = slot < Icons.Length ? Icons[slot] : null;
        if (icon is not null)
        {
            // without the sheet the slot shows the kind's own colour
            icon.Sprite = kind < _icons.Count ? _icons[kind] : null;
            icon.Color = icon.Sprite is null ? KindColor(kind) : Color.White;
        }
        var text = slot < Counts.Length ? Counts[slot] : null;
        if (text is not null) text.text = "×" + count.ToString(CultureInfo.InvariantCulture);
    }

    private static bool UnderWay(EnemySpawner s)
    {
        var i = s.State - 1;
        return (uint)i < (uint)s.Meshes.Length && s.Meshes[i].Exists() && s.Meshes[i].Transform.ChildCount > 0;
    }

    /// <summary>The colour an enemy kind wears.</summary>
    public static Color KindColor(int kind) => kind switch
    {
        0 => Palette.RaiderRed,
        1 => Palette.SkirmisherGreen,
        2 => Palette.BruteBrown,
        3 => Palette.ShieldbearerBlue,
        _ => Palette.WarlordPurple,
    };

    /// <summary>
    /// Where <paramref name="landing"/> lies seen from <paramref name="from"/> (the castle), as a
    /// compass word: +z is north, the way the view looks.
    /// </summary>
    public static string Compass(System.Numerics.Vector3 from, System.Numerics.Vector3 landing)
    {
        var d = landing - from;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return "";
        // the world's +x is to the right of a viewer looking along +z: east
        var angle = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        string[] names = ["NORTH", "NORTH-EAST", "EAST", "SOUTH-EAST", "SOUTH", "SOUTH-WEST", "WEST", "NORTH-WEST"];
        var i = (int)MathF.Round(angle / 45f);
        return names[((i % 8) + 8) % 8];
    }
}
