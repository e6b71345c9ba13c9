using System.Reflection;
using System.Runtime.CompilerServices;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Tests;

/// <summary>
/// The arrows between the projects point one way (Desktop → Game → Engine → Jitter2), and the
/// engine and the game each keep one namespace; docs/architecture.md says why.
/// </summary>
public sealed class LayeringTests
{
    public static TheoryData<string, string, string[]> Layers => new()
    {
        { typeof(World).Assembly.GetName().Name!, "Palisade.Engine", ["Palisade.Game", "Palisade.Desktop", "Raylib-cs"] },
        { typeof(GameManager).Assembly.GetName().Name!, "Palisade.Game", ["Palisade.Desktop", "Raylib-cs", "Jitter2"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_nothing_above_it(string assembly, string _, string[] forbidden)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Empty(forbidden.Intersect(references));
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_type_of_the_engine_and_the_game_is_in_its_one_namespace(string assembly, string ns, string[] _)
    {
        var strays = Assembly.Load(assembly).GetTypes()
            .Where(t => t.Namespace is not null && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.Namespace != ns)
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(strays);
    }
}
