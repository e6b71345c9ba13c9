using System.Numerics;

namespace Palisade.Game;

/// <summary>
/// The first level's guide: which of the level's objects it leads the player to. The steps run
/// gold pile → castle → wood → first tower → call zone → the first wave lands and damages the
/// first tower → repair → gold (from the pile or the ground) → castle upgrade → wood → second
/// tower → the second wave. Names are the level's own objects.
/// </summary>
public sealed class TutorialLayout
{
    /// <summary>The gold pile the guide starts at; emptying it is the first step.</summary>
    public string goldPile = "";

    /// <summary>The tree the guide points at when it asks for wood.</summary>
    public string woodSource = "";

    /// <summary>The two tower sites, in the order the guide has them built.</summary>
    public string[] towers = [];

    /// <summary>The waves the guide watches, by number from 1: the first should damage the first tower; the view swings to the second as it lands.</summary>
    public int[] waves = [];

    /// <summary>The signpost to the woods, shown when the guide first asks for wood.</summary>
    public SignLayout woodSign = new();

    /// <summary>The flag at the call zone, taken down while the first wave is under way and raised again for the second.</summary>
    public SignLayout callFlag = new();

    /// <summary>Where the tutorial's camera stands from the place it shows.</summary>
    public Vector3 cameraOffset = new(0f, 14f, -12f);
}

/// <summary>A standing sign with a caption.</summary>
public sealed class SignLayout
{
    public string text = "";
    public Vector3 position;
    public float yaw;
}

/// <summary>A sign that shows once an object comes up and goes when another goes down (the portal's exit sign, say).</summary>
public sealed class GuideLayout
{
    /// <summary>Shows the sign: "Portal" (once the portal opens) or the name of one of the level's objects.</summary>
    public string triggerOn = "";

    /// <summary>Takes it away: "Player" (the player walks into the portal) or the name of one of the level's objects.</summary>
    public string triggerOff = "";

    public SignLayout sign = new();
}
