using System.Collections;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A loose resource item: pops out when spawned, becomes collectable once it has touched the
/// ground, and when the carried stack takes it, counts at once and flies onto the back.
/// </summary>
public sealed class Drop : Component
{
    public Resource type;
    internal bool Active;
    internal bool isStacked;
    public AudioClip? PickClip;

    private bool _flying;

    /// <summary>True while the item lies on the ground to be picked up: it has landed and no stack has taken it.</summary>
    public bool IsLying => Active && !isStacked && !SceneObject.IsDestroyPending;

    protected override void Start()
    {
        if (isStacked) return;
        var body = SceneObject.GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        var r1 = MathX.Range(World.Random, -1f, 1f);
        var r2 = MathX.Range(World.Random, -1f, 1f);
        body.AddImpulse(Vector3.Normalize(new Vector3(r1, 0.5f, r2)) * 2.5f);
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Ground)) Active = true;
    }

    /// <summary>Makes the item collectable at once (handed over by a zone, never lying on the ground).</summary>
    public void Activate() => Active = true;

    /// <summary>Takes the item onto the back toward a slot in <paramref name="st"/>'s space, or refuses.</summary>
    public bool Stack(Transform? st, Vector3 offset)
    {
        if (isStacked || !Active || st is null) return false;
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return false;
        var i = (int)type;
        if (gm.Resources[i] >= gm.ResourcesLimit[i]) return false;
        isStacked = true;
        RemovePhysics();
        Transform.SetParent(st, worldPositionStays: true);
        gm.UpdateResource(i, 1);
        LevelSound.Play(World, PickClip, 0.5f);
        _flying = true;
        StartRoutine(Fly(offset));
        return true;
    }

    private void RemovePhysics()
    {
        // out of the simulation now, not at the end of the frame: a further physics step in this
        // frame would otherwise write the body's pose back over the flight
        var body = SceneObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Enabled = false;
            Destroy(body);
        }
        var col = SceneObject.GetComponent<Collider>();
        if (col is not null)
        {
            col.Enabled = false;
            Destroy(col);
        }
    }

    private IEnumerator Fly(Vector3 offset)
    {
        var flight = Flight.Toward(Transform, World.Time, offset, local: true, arriveWithin: 0.25f);
        while (flight.MoveNext()) yield return null;
        Land();
    }

    private void Land()
    {
        if (!_flying) return;
        _flying = false;
        var gm = GameManager.Of(World);
        var collector = gm.Exists() ? gm.collector : null;
        var ui = UIManager.Of(World);
        if (type == Resource.Gold)
        {
            if (collector.Exists()) collector.AddGold();
            if (ui.Exists()) ui.GoldAnim?.Play();
        }
        else
        {
            if (collector.Exists()) collector.AddWood();
            if (ui.Exists()) ui.WoodAnim?.Play();
        }
        Destroy(SceneObject);
    }

    // Hiding the body it flies to (the player died) cuts the flight short. Its unit was already
    // counted, so the death scattered it on the ground with the rest of the load: the item goes,
    // rather than hanging frozen on the back when the body shows again.
    protected override void OnDisable()
    {
        if (!_flying) return;
        _flying = false;
        Destroy(SceneObject);
    }
}
