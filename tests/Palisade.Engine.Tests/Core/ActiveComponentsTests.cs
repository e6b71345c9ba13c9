/*
 * Checks that the list a world keeps for World.ActiveComponents stays equal to a fresh walk of the
 * scene through every kind of change in the table. Each row names a change and the model names
 * expected after it; the theory builds one small scene, makes the change and compares through
 * Names. The expected names stand in hierarchy order, a parent before its children, and an object
 * that is moved goes behind its new siblings.
 */
namespace Palisade.Engine.Tests.Core;

public class ActiveComponentsTests
{
    // castle (model) > tower (model) > gate (model); tree (model); shed (inactive, no model)
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["castle", "tower", "gate", "tree"] },
        { "tower deactivated", ["castle", "tree"] },
        { "tower deactivated and activated again", ["castle", "tower", "gate", "tree"] },
        { "tree's model disabled", ["castle", "tower", "gate"] },
        { "tree's model disabled and enabled again", ["castle", "tower", "gate", "tree"] },
        { "tower moved under the tree", ["castle", "tree", "tower", "gate"] },
        { "tower moved to the roots", ["castle", "tree", "tower", "gate"] },
        { "tower moved under the inactive shed", ["castle", "tree"] },
        { "shed activated with the tower under it", ["castle", "tree", "tower", "gate"] },
        { "tree destroyed", ["castle", "tower", "gate"] },
        { "gate's model removed", ["castle", "tower", "tree"] },
        { "a model added on a new object", ["castle", "tower", "gate", "tree", "well"] },
        { "a second model on the tree", ["castle", "tower", "gate", "tree", "tree"] },
        { "a model on a new child of the castle", ["castle", "tower", "gate", "flag", "tree"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_list_follows_every_change_of_the_scene(string change, string[] expected)
    {
        using var w = new World();
        var castle = w.CreateObject("castle");
        castle.AddComponent<Model>();
        var tower = w.CreateObject("tower", castle.Transform);
        tower.AddComponent<Model>();
        var gate = w.CreateObject("gate", tower.Transform).AddComponent<Model>();
        var tree = w.CreateObject("tree");
        var treeModel = tree.AddComponent<Model>();
        var shed = w.CreateObject("shed");
        shed.SetActive(false);
        // Castle, tower, gate and tree have models. Asking before the change matters: a list first
        // built afterwards would be right without following anything.
        Assert.Equal(4, w.ActiveComponents<Model>().Count);   // kept from here on

        switch (change)
        {
            case "nothing": break;
            case "tower deactivated": tower.SetActive(false); break;
            // Names reads the list between the two switches. Without that read, a list that
            // noticed neither of them would pass as well.
            case "tower deactivated and activated again": tower.SetActive(false); Names(w); tower.SetActive(true); break;
            case "tree's model disabled": treeModel.Enabled = false; break;
            case "tree's model disabled and enabled again": treeModel.Enabled = false; Names(w); treeModel.Enabled = true; break;
            case "tower moved under the tree": tower.Transform.SetParent(tree.Transform); break;
            case "tower moved to the roots": tower.Transform.SetParent(null); break;
            // Gate leaves the list along with tower, although neither was switched off itself: an
            // inactive ancestor is enough.
            case "tower moved under the inactive shed": tower.Transform.SetParent(shed.Transform); break;
            case "shed activated with the tower under it": tower.Transform.SetParent(shed.Transform); Names(w); shed.SetActive(true); break;
            // Destroy takes effect at the end of a frame, so a step is needed before the list can
            // change. Removing a component below works the same way.
            case "tree destroyed": tree.Destroy(); w.Step(1f / 60f); break;
            case "gate's model removed": w.DestroyComponent(gate); w.Step(1f / 60f); break;
            case "a model added on a new object": w.CreateObject("well").AddComponent<Model>(); break;
            // The list holds components, not objects, so tree is named twice.
            case "a second model on the tree": tree.AddComponent<Model>(); break;
            case "a model on a new child of the castle": w.CreateObject("flag", castle.Transform).AddComponent<Model>(); break;
            // Stops a misspelt row from passing as a change that does nothing.
            default: throw new ArgumentException(change);
        }

        Assert.Equal(expected, Names(w));
        // and just what a fresh walk finds
        Assert.Equal(w.FindObjectsOfType<Model>(), w.ActiveComponents<Model>());
    }

    /// <summary>
    /// The second world is made after the first has a model, so a list shared between worlds would
    /// show up in it. A type with no components gives an empty list.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_list()
    {
        using var a = new World();
        a.CreateObject("a").AddComponent<Model>();
        using var b = new World();
        Assert.Single(a.ActiveComponents<Model>());
        Assert.Empty(b.ActiveComponents<Model>());
        Assert.Empty(a.ActiveComponents<Canvas>());
    }

    /// <summary>
    /// Asks the world for the list anew on each call and copies the names out, so a result does not
    /// change with the scene.
    /// </summary>
    private static string[] Names(World w)
    {
        var list = w.ActiveComponents<Model>();
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++) names[i] = list[i].Name;
        return names;
    }
}
