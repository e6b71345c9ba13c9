using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// MINIMAL FORM, only the type the level registry refers to, so that the game core compiles on
/// its own. The defence programmers own this file and replace it whole with the real castle.
/// </summary>
public sealed class BaseController : Component
{
}
