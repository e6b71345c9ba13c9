using System.Diagnostics.CodeAnalysis;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// A shooter's range: the sphere trigger volume on its object. It is only read while the shooter
/// has no target, so it rests meanwhile: a crowd inside it would otherwise cost a contact per enemy
/// per physics step for nothing. Woken again, it reports the enemies already inside as beginning
/// contacts.
/// </summary>
public struct ShooterRange
{
    private SphereCollider? _zone;

    /// <summary>Finds the volume on <paramref name="shooter"/> once, sizes it and wakes it.</summary>
    public void Open(SceneObject shooter, float radius)
    {
        _zone ??= shooter.GetComponent<SphereCollider>();
        if (_zone is null) return;
        _zone.Radius = radius;
        _zone.Enabled = true;
    }

    /// <summary>Finds the volume on <paramref name="shooter"/> once and wakes it, its radius as authored.</summary>
    public void Open(SceneObject shooter)
    {
        _zone ??= shooter.GetComponent<SphereCollider>();
        if (_zone is not null) _zone.Enabled = true;
    }

    /// <summary>A target was taken: the volume rests.</summary>
    public readonly void Rest()
    {
        if (_zone is not null) _zone.Enabled = false;
    }

    /// <summary>The target is gone: the volume looks for the next one.</summary>
    public readonly void Wake()
    {
        if (_zone is not null) _zone.Enabled = true;
    }

    /// <summary>
    /// Whether a shooter holding <paramref name="target"/> takes <paramref name="other"/> as its new
    /// one; if so the volume rests.
    /// </summary>
    public readonly bool Take(SceneObject? target, Collider other)
    {
        if (!Takes(target, other)) return false;
        Rest();
        return true;
    }

    /// <summary>Whether <paramref name="target"/> still stands; once it is gone the volume wakes for the next.</summary>
    public readonly bool Holds([NotNullWhen(true)] SceneObject? target)
    {
        if (target.Exists()) return true;
        Wake();
        return false;
    }

    /// <summary>Whether a shooter holding <paramref name="target"/> takes <paramref name="other"/> as its new one.</summary>
    private static bool Takes(SceneObject? target, Collider other) => !target.Exists() && other.CompareTag(Tags.Enemy);
}
