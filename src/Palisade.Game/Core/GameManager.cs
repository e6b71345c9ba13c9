using System.Globalization;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The level registry: the references the rest of the level needs, the two resource counters
/// and their limits, the list of targets enemies may attack, and the scattering of the player's
/// load on death. One per level scene; it must be made before any other component of the level.
/// </summary>
public sealed class GameManager : Component
{
    public const string MainCameraName = "CM vcam1";

    private static readonly Vector3 DropRaise = new(0f, 2f, 0f);

    /// <summary>
    /// The level registry of the world this thread works on (see <see cref="World.Current"/>): for hosts and
    /// tests between frames. A component reaches its own world's through <see cref="Of"/>.
    /// </summary>
    public static GameManager? Instance => World.CurrentSingleton<GameManager>();

    /// <summary>The level registry of <paramref name="world"/>, or null when it has none.</summary>
    public static GameManager? Of(World world) => world.GetSingleton<GameManager>();

    public Stats stats = new();

    /// <summary>Units carried, by <see cref="Resource"/>.</summary>
    public int[] Resources = new int[2];

    /// <summary>Carry limits, by <see cref="Resource"/>; once the castle stands, the balance's array for its level itself.</summary>
    public int[] ResourcesLimit = new int[2];

    /// <summary>The item dropped per unit on the player's death, by <see cref="Resource"/>.</summary>
    public Template?[] ResourceDropPrefabs = new Template?[2];

    public PlayerCtrl? player;
    public BaseController? baseCtrl;
    public Collector? collector;
    public SoundSource? audioSource;
    public SceneObject? portal;
    public SceneObject? vCam1;

    /// <summary>What enemies may attack, in order of registration, without duplicates.</summary>
    public List<Transform> Targets = new();

    /// <summary>True once the castle has fallen: from then on nothing completes the level, only a restart leaves it.</summary>
    public bool IsLost { get; private set; }

    /// <summary>The castle fell. The fight may go on around it, but no wave it clears opens the portal any more.</summary>
    public void LoseLevel() => IsLost = true;

    /// <summary>True once the level has been lost (see <see cref="IsLost"/>) in the level <paramref name="world"/> has loaded.</summary>
    public static bool LevelLost(World world) => Of(world) is { } gm && gm.Exists() && gm.IsLost;

    protected override void Awake() => World.SetSingleton(this);

    protected override void OnDestroy() => World.ClearSingleton(this);

    protected override void Start()
    {
        var core = GameCore.Of(World);
        if (core.Exists())
        {
            if (!core.Audio) World.Audio.MasterVolume = 0f;
            core.IncCurAttemp();
            var events = EventManager.Of(World);
            if (events.Exists()) events.LevelStart();
        }

        vCam1 = World.Find(MainCameraName);
        if (vCam1.Exists() && player.Exists()) player.transposer = vCam1.GetComponent<CameraFollowOffset>();

        var spawner = EnemySpawner.Of(World);
        var hud = UIManager.Of(World);
        if (spawner.Exists() && hud.Exists()) hud.SetWavePoints(spawner.Meshes.Length);
    }

    /// <summary>
    /// The one place carried amounts change: adds <paramref name="value"/> units (negative to spend,
    /// which also takes them off the carried stack) and rewrites the counter text. It does not clamp:
    /// callers test the limit and the count first.
    /// </summary>
    public void UpdateResource(int index, int value)
    {
        var text = CounterText(index);
        if (value < 0)
        {
            if (Resources[index] == ResourcesLimit[index] && text is not null) text.Color = Color.White;
            if (collector.Exists())
            {
                if (index != (int)Resource.Gold) collector.RemoveWood(-value);
                else collector.RemoveGold(-value);
            }
        }
        if (value > 0) LevelTally.Of(World)?.Gathered(index, value);
        Resources[index] += value;
        var r = Resources[index];
        var l = ResourcesLimit[index];
        if (text is null) return;
        if (r == l) text.Color = Color.Red;
        text.text = CounterLine(r, l);
    }

    /// <summary>Rewrites both counters; a counter below its limit turns white (it never turns red here).</summary>
    public void UpdateResoText()
    {
        for (var i = 0; i < 2; i++)
        {
            var text = CounterText(i);
            if (text is not null) text.text = CounterLine(Resources[i], ResourcesLimit[i]);
        }
        for (var i = 0; i < 2; i++)
        {
            var text = CounterText(i);
            if (text is not null && Resources[i] < ResourcesLimit[i]) text.Color = Color.White;
        }
    }

    /// <summary>Empties the carried stack and scatters every carried unit around <paramref name="point"/> as loose items.</summary>
    public void DropAllResources(Vector3 point)
    {
        if (collector.Exists()) collector.RemoveAll();
        for (var i = 0; i < 2; i++)
        {
            // scattered units are gathered again when picked up: they count once
            LevelTally.Of(World)?.Returned(i, Resources[i]);
            var template = ResourceDropPrefabs[i];
            if (template is not null)
                for (var k = 0; k < Resources[i]; k++)
                    World.Spawn(template, point + DropRaise + MathX.RandomInsideUnitSphere(World.Random), Quaternion.Identity);
            Resources[i] = 0;
            var text = CounterText(i);
            if (text is not null) text.text = CounterLine(0, ResourcesLimit[i]);
        }
    }

    /// <summary>Registers an attackable object at the end of the list, unless it is already there.</summary>
    public void AddTarget(Transform? tr)
    {
        if (tr is null || Targets.Contains(tr)) return;
        Targets.Add(tr);
    }

    public void RemoveTarget(Transform? tr)
    {
        if (tr is not null) Targets.Remove(tr);
    }

    /// <summary>A copy of the registered targets in order; later registrations do not change it.</summary>
    public Transform[] GetTargets() => Targets.ToArray();

    private Text? CounterText(int index)
    {
        var hud = UIManager.Of(World);
        if (!hud.Exists()) return null;
        var texts = hud.ResourceText;
        var t = (uint)index < (uint)texts.Length ? texts[index] : null;
        return t.Exists() ? t : null;
    }

    private static string CounterLine(int r, int l) =>
        r.ToString(CultureInfo.InvariantCulture) + "/" + l.ToString(CultureInfo.InvariantCulture);
}
