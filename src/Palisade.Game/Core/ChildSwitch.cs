using Palisade.Engine;

namespace Palisade.Game;

/// <summary>Sets of models shown by count (the carried stack, the storage pile, a gold pile, the helmets): one child per slot.</summary>
internal static class ChildSwitch
{
    /// <summary>Child <paramref name="index"/> of <paramref name="set"/>, or none when there is no set or no such child.</summary>
    public static Transform? ChildAt(this Transform? set, int index) =>
        set is not null && index >= 0 && index < set.ChildCount ? set.GetChild(index) : null;

    /// <summary>Shows or hides child <paramref name="index"/>; a slot past the set is not drawn, so there is nothing to switch.</summary>
    public static void ShowChild(this Transform? set, int index, bool shown) => set.ChildAt(index)?.SceneObject.SetActive(shown);
}
