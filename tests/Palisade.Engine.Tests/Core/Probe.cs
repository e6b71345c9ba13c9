/*
 * Lets tests see the order of hooks across objects: probes that share one journal list add their
 * entries in the order the calls happen. AddProbe sets the journal, label and update flag in the
 * configure callback, which runs before Awake. Set any later, the first entries would be lost,
 * because Note drops them while Journal is null.
 */
using System.Collections;
using Palisade.Engine;

namespace Palisade.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    /// <summary>
    /// Silences only the three per-frame hooks; the others are still noted.
    /// </summary>
    public bool CountUpdates = true;

    private void Note(string what) => Journal?.Add(Label + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() { if (CountUpdates) Note("FixedUpdate"); }
    protected override void Update() { if (CountUpdates) Note("Update"); }
    protected override void LateUpdate() { if (CountUpdates) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public int Hits;
    public int LastDamage;
    public void Hit() => Hits++;
    /// <summary>
    /// Adds up over calls: amounts of 2 and then 3 leave 5.
    /// </summary>
    public void TakeDamage(int amount) => LastDamage += amount;
    public void Later() => Note("Later");
    public void Other() => Note("Other");

    /// <summary>
    /// Notes before each yield, so n = 2 gives frame0 and frame1 and needs one more resume to
    /// finish.
    /// </summary>
    public IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Note("frame" + i);
            yield return null;
        }
    }

    public IEnumerator Scaled(float seconds)
    {
        Note("wait");
        yield return new WaitForSeconds(seconds);
        Note("waited");
    }

    /// <summary>
    /// Unlike Scaled, leaves no entry before the wait.
    /// </summary>
    public IEnumerator Unscaled(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Note("real");
    }
}

internal static class Fixture
{
    public const float Frame = 1f / 50f;

    public static Probe AddProbe(this SceneObject o, List<string> journal, string label, bool countUpdates = true) =>
        o.AddComponent<Probe>(p => { p.Journal = journal; p.Label = label; p.CountUpdates = countUpdates; });
}
