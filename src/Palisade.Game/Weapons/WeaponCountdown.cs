using System.Globalization;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// What the two special weapons share: the cooldown with its text and the search for an enemy
/// worth launching at.
/// </summary>
public static class WeaponCountdown
{
    /// <summary>A launch looks for enemies strictly closer than this.</summary>
    public const float SearchRadius = 100f;

    // the texts of the first hour, all made up front: a countdown rewrites its label every frame,
    // and making each text the first time it shows would allocate once a second during play
    private const int CachedMinutes = 60;
    private static readonly string[] Texts = MakeTexts();

    private static string[] MakeTexts()
    {
        var texts = new string[CachedMinutes * 60];
        for (var i = 0; i < texts.Length; i++) texts[i] = Format(i / 60, i % 60);
        return texts;
    }

    /// <summary>
    /// The cooldown as whole minutes (no leading zero), ":" and the whole seconds of the remainder
    /// in two digits: 299.98 reads "4:59", 61.2 "1:01", 600 "10:00".
    /// </summary>
    public static string Text(float timer)
    {
        var minutes = (int)(timer / 60f);
        var seconds = (int)(timer % 60f);
        if (minutes < 0 || seconds < 0 || minutes >= CachedMinutes) return Format(minutes, seconds);
        return Texts[minutes * 60 + seconds];
    }

    /// <summary>
    /// One frame of a cooldown: <paramref name="timer"/> runs down by <paramref name="deltaTime"/>
    /// and both labels show it; true on the frame it runs out. A spent cooldown stays put.
    /// </summary>
    public static bool Tick(ref float timer, float deltaTime, Text? label, Text? hudLabel)
    {
        if (timer <= 0f) return false;
        timer -= deltaTime;
        var text = Text(timer);
        if (label is not null) label.text = text;
        if (hudLabel is not null) hudLabel.text = text;
        return timer <= 0f;
    }

    private static string Format(int minutes, int seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The enemy root nearest to <paramref name="from"/> and strictly closer than
    /// <see cref="SearchRadius"/>, or null; of equal distances the first found wins.
    /// </summary>
    public static Transform? NearestEnemy(World world, Vector3 from, List<Collider> found)
    {
        world.Physics.OverlapSphere(from, SearchRadius, Layers.MaskOf(Layers.Enemy), found);
        Transform? nearest = null;
        var best = SearchRadius;
        for (var i = 0; i < found.Count; i++)
        {
            var tr = found[i].Transform;
            var d = Vector3.Distance(tr.Position, from);
            if (d >= best) continue;
            best = d;
            nearest = tr;
        }
        found.Clear();
        return nearest;
    }
}
