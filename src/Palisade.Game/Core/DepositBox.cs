using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The pacing of every box a standing player pays into one unit at a time (the castle's, the
/// towers' and cannons' build, upgrade and repair boxes) and of the zones that trade with the
/// player the same way. It works on its owner's own timer pair: <c>t</c>, the seconds spent inside
/// since the visit began, and <c>t2</c>, the moment the next unit is due. A unit moves on the
/// physics step that brings <c>t</c> to <c>t2</c>, and each one moves <c>t2</c> on by the unit
/// interval, so at most one unit moves per step. Owners keep their own stored counts and decide
/// what a completed price does; <see cref="Pay"/> and <see cref="Show"/> do the counting and the
/// box's count and fill.
/// </summary>
/// <remarks>Make one where it is used, over the owner's fields: <c>new DepositBox(ref t, ref t2)</c>.</remarks>
public ref struct DepositBox
{
    /// <summary>After a visit ends or a price completes, the next visit's first unit waits this long.</summary>
    public const float ReturnDelay = 0.5f;

    private readonly ref float _t;
    private readonly ref float _t2;

    public DepositBox(ref float t, ref float t2)
    {
        _t = ref t;
        _t2 = ref t2;
    }

    /// <summary>The player stepped in: the first unit waits <paramref name="firstDelay"/> seconds.</summary>
    public readonly void Enter(float firstDelay)
    {
        _t2 = firstDelay;
        _t = 0f;
    }

    /// <summary>
    /// The player left, or a price was completed: the next first unit waits <see cref="ReturnDelay"/>.
    /// Units already stored stay stored; a later visit goes on with the same price.
    /// </summary>
    public readonly void Restart()
    {
        _t2 = ReturnDelay;
        _t = 0f;
    }

    /// <summary>One physics step of <paramref name="step"/> seconds inside; true when the next unit is due.</summary>
    public readonly bool Due(float step)
    {
        _t += step;
        return _t >= _t2;
    }

    /// <summary>A unit's moment has come (whether or not it can move): the next one is due <paramref name="interval"/> later.</summary>
    public readonly void Advance(float interval) => _t2 += interval;

    /// <summary>The interval that pours a whole <paramref name="price"/> in about <paramref name="seconds"/>, whatever its size.</summary>
    public static float Interval(float seconds, int price) => seconds / price;

    /// <summary>Stores one unit toward <paramref name="price"/>; true when that completes it exactly.</summary>
    public static bool Pay(ref int stored, int price)
    {
        stored++;
        return stored == price;
    }

    /// <summary>The box's count shows the units still missing, its fill the fraction paid.</summary>
    public static void Show(Text? count, Image? fill, int stored, int price)
    {
        if (count is not null) count.text = (price - stored).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fill is not null) fill.FillAmount = (float)stored / price;
    }

    /// <summary>
    /// The player whose body touched a box: the level's player, or the figure the body belongs to
    /// in a scene without a registry.
    /// </summary>
    public static PlayerCtrl? PlayerOf(Collider body)
    {
        var player = GameManager.Of(body.World)?.player;
        return player.Exists() ? player : body.SceneObject.GetComponentInParent<PlayerCtrl>();
    }

    /// <summary>The player stands in <paramref name="box"/>: spent units fly into it.</summary>
    public static void Claim(Collider body, SceneObject box)
    {
        var player = PlayerOf(body);
        if (player is not null) player.OnObject = box;
    }

    /// <summary>The player left <paramref name="box"/>; a box it has moved on to keeps it.</summary>
    public static void Release(Collider body, SceneObject box)
    {
        var player = PlayerOf(body);
        if (player is not null && player.OnObject == box) player.OnObject = null;
    }
}
