namespace Palisade.Engine;

// What a renderer asks for every frame (the models, the canvases) is the same list frame after
// frame while the scene stands still: each type's list is kept and walked for again only after
// a change that can alter it.
public sealed partial class World
{
    /// <summary>
    /// Counts every change of whether components are active and enabled: an object activated,
    /// deactivated or destroyed, a component switched on or off. With <see cref="HierarchyChanges"/>
    /// (parents, components added and removed) it covers every change of the active lists.
    /// </summary>
    internal int ActivityChanges;

    /// <summary>
    /// Every active and enabled <typeparamref name="T"/> in hierarchy order, as
    /// <see cref="FindObjectsOfType{T}(List{T})"/> finds them, but walked for only after an object
    /// was activated, deactivated, re-parented or destroyed, or a component added, removed,
    /// enabled or disabled. The list is the world's own: read it before changing the scene again.
    /// </summary>
    public IReadOnlyList<T> ActiveComponents<T>() where T : class
    {
        var list = GetSingleton<ActiveList<T>>();
        if (list is null) SetSingleton(list = new ActiveList<T>());
        if (list.Hierarchy != HierarchyChanges || list.Activity != ActivityChanges)
        {
            list.Items.Clear();
            FindObjectsOfType(list.Items);
            list.Hierarchy = HierarchyChanges;
            list.Activity = ActivityChanges;
        }
        return list.Items;
    }

    private sealed class ActiveList<T>
    {
        public readonly List<T> Items = new();
        public int Hierarchy = -1;
        public int Activity = -1;
    }
}
