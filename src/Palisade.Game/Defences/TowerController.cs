using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM of a tower site: only the notice the castle sends after each of its levels, so
/// that the call is in place before towers exist. The tower programmers replace it whole.
/// </summary>
public sealed class TowerController : Component
{
    /// <summary>The castle reached a new level: a tower gated by it may now offer its upgrade.</summary>
    public void CheckCanUpgrade()
    {
    }
}
