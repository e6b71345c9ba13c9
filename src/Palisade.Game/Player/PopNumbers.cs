using System.Globalization;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The numbers that pop up where the carried load changes: "+1" over the player for every item
/// that joins the stack, "−1" over the box for every unit poured in, gold or wood in its own
/// colour. Quick changes of one kind in one place add up in one number ("+3"). It watches the
/// level's counters, so every way in and out counts; the desktop draws what it keeps.
/// </summary>
public sealed class PopNumbers : Component
{
    /// <summary>Seconds a number floats before it is gone.</summary>
    public const float Life = 1.1f;

    /// <summary>Seconds within which a change of the same kind in the same place joins the last number.</summary>
    public const float JoinSeconds = 0.45f;

    public const int Capacity = 16;

    /// <summary>One number in the air.</summary>
    public struct Pop
    {
        public Vector3 At;
        public int Amount;
        public Resource Type;
        public float Age;
        public bool Live;

        /// <summary>What it reads: "+3" or "−2".</summary>
        public readonly string Text => Texts(Amount);
    }

    private const int Cached = 200;
    private static readonly string[] Gains = Make('+');
    private static readonly string[] Losses = Make('\u2212');

    private readonly Pop[] _pops = new Pop[Capacity];
    private readonly int[] _seen = new int[2];
    private bool _primed;

    /// <summary>The numbers, live or spent, at most <see cref="Capacity"/>.</summary>
    public ReadOnlySpan<Pop> Pops => _pops;

    public static string Texts(int amount)
    {
        var n = Math.Abs(amount);
        if (n < Cached) return amount >= 0 ? Gains[n] : Losses[n];
        return (amount >= 0 ? "+" : "\u2212") + n.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Make(char sign)
    {
        var a = new string[Cached];
        for (var i = 0; i < Cached; i++) a[i] = sign + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < _pops.Length; i++)
        {
            if (!_pops[i].Live) continue;
            _pops[i].Age += dt;
            if (_pops[i].Age >= Life) _pops[i].Live = false;
        }
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return;
        var player = gm!.player;
        for (var r = 0; r < 2; r++)
        {
            var now = gm.Resources[r];
            var change = now - _seen[r];
            _seen[r] = now;
            // the counters a level starts with are no change
            if (!_primed || change == 0 || !player.Exists() || !player!.Alive) continue;
            var box = player.OnObject;
            // over the top of the load, clear of the player's own bar
            var load = gm.Resources[0] + gm.Resources[1];
            var over = player.Transform.Position + new Vector3(0f, 3.1f + 0.3f * ((load + 5) / 6), 0f);
            var at = change < 0 && box.Exists() ? box!.Transform.Position + new Vector3(0f, 1.2f, 0f) : over;
            Add(at, change, (Resource)r);
        }
        _primed = true;
    }

    private void Add(Vector3 at, int change, Resource type)
    {
        var join = -1;
        var free = -1;
        var oldest = 0;
        for (var i = 0; i < _pops.Length; i++)
        {
            ref var p = ref _pops[i];
            if (p.Live && p.Type == type && Math.Sign(p.Amount) == Math.Sign(change) && p.Age < JoinSeconds && Vector3.DistanceSquared(p.At, at) < 4f) join = i;
            if (!p.Live && free < 0) free = i;
            if (p.Age > _pops[oldest].Age) oldest = i;
        }
        if (join >= 0)
        {
            _pops[join].Amount += change;
            // a growing number stays young, so it keeps rising in one place while the units come
            _pops[join].Age = 0f;
            _pops[join].At = at;
            return;
        }
        var k = free >= 0 ? free : oldest;
        _pops[k] = new Pop { At = at, Amount = change, Type = type, Age = 0f, Live = true };
    }
}
