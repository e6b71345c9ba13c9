using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The HUD: a screen canvas authored for 1280 × 720 layout units with the counters top left, the
/// progress bar top centre, the switches top right, the notices in the middle, the call and
/// weapon buttons at the bottom, and the lose and cleared panels over everything.
/// </summary>
public static partial class InterfaceTemplates
{
    public const string Hud = "HUD";
    public const string WaveMark = "WaveMark";

    /// <summary>Name of the HUD's on-screen joystick object, which the level builder hands to the player.</summary>
    public const string JoystickName = "Joystick";

    /// <summary>Name of the label that names the level being played.</summary>
    public const string LevelNameName = "LevelName";

    /// <summary>The sprite sheet of the spinning coin on the gold counter.</summary>
    public const string CoinSheet = "Coin";

    public const string InventoryFullSound = "InventoryFull";

    /// <summary>
    /// Clips are found by name: Counter adds this one at 0.25 seconds and BuildHud adds the respawn
    /// clip at 3, so code that plays them must use these constants.
    /// </summary>
    public const string ClipPunch = "Punch";
    public const string ClipRespawn = "Respawn";

    public const string UnderAttackText = "THE CASTLE IS UNDER ATTACK!";
    public const string NoEnemiesText = "NO ENEMIES IN SIGHT";
    public const string InventoryFullText = "INVENTORY FULL";
    public const string CastleHealthText = "CASTLE";

    /// <summary>The row under the top bar: the level's name, or the castle's alarm while that shows.</summary>
    private const float UnderAttackRow = 84f;

    private static readonly Vector2 UnderAttackSize = new(440f, 36f);
    public const string ClearedText = "LEVEL CLEARED";
    public const string ClearedHint = "Walk into the portal, or press NEXT";

    /// <summary>Where the cleared banner's middle sits, in layout units from the top: just under the level's name.</summary>
    public const float ClearedBannerY = 142f;

    /// <summary>Seconds the cleared banner shows in full before it fades, leaving its NEXT button.</summary>
    public const float ClearedBannerSeconds = 5f;

    public static void Register(World world)
    {
        // BuildHud spawns the mark by this name and also fetches its template, so the mark has to
        // be registered by the time a HUD is built.
        world.Templates.Register(WaveMark, BuildWaveMark);
        world.Templates.Register(Hud, BuildHud);
    }

    private static void BuildWaveMark(SceneObject root)
    {
        // authored at the end of the bar: where a level of one wave keeps it
        root.AddComponent<UIRect>(r =>
        {
            // Both anchors sit on one point, the middle of the bar's left edge, so Size is the
            // mark's full size and x is the distance along the bar.
            r.AnchorMin = r.AnchorMax = new(0f, 0.5f);
            r.Size = new(6f, 34f);
            // The bar is made exactly TrackLength wide, so this x falls on its right end; half of
            // TrackLength would be the middle of the bar.
            r.AnchoredPosition = new(UIManager.TrackLength, 0f);
        });
        root.AddComponent<Image>(i => i.Color = Palette.WaveMark);
        // first child: shown once its wave is cleared
        var done = root.World.CreateObject("Cleared", root.Transform);
        // Y grows downward, so -28 lifts the square above the mark.
        done.AddComponent<UIRect>(r => { r.Size = new(22f, 22f); r.AnchoredPosition = new(0f, -28f); });
        done.AddComponent<Image>(i => i.Color = Palette.WaveCleared);
        done.SetActive(false);
    }

    private static void BuildHud(SceneObject root)
    {
        var world = root.World;
        root.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.Screen; c.ReferenceSize = new(1280f, 720f); });
        root.AddComponent<UIRect>(r => r.Stretch());

        var joystick = Element(world, JoystickName, root.Transform, r => r.Stretch());
        joystick.AddComponent<OnScreenJoystick>();

        var game = Element(world, "GamePanel", root.Transform, r => r.Stretch());

        // counters
        var gold = Counter(world, game.Transform, "GoldCounter", 20f, Palette.Gold, out var goldText, out var goldAnim);
        // the coin spins from its sheet; without the sheet the icon stays a plain gold square
        gold.Transform.Find("Icon")!.SceneObject.AddComponent<SpriteAnim>(a => { a.SpriteName = CoinSheet; a._FrameRate = 12; a._loop = true; });
        Counter(world, game.Transform, "WoodCounter", 84f, Palette.WoodIcon, out var woodText, out var woodAnim);

        // progress bar with its first wave mark
        var bar = Element(world, "Progress", game.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.Pivot = new(0.5f, 0.5f);
            r.AnchoredPosition = new(0f, 40f);
            r.Size = new(UIManager.TrackLength, 16f);
            // between the counters and the switches, however large the UI scale makes them
            r.FitMargin = HudControls.BarMargin;
        });
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            // see-through, so what lies behind the top of the view still shows
            s.BackgroundColor = Palette.ProgressBack;
            s.FillColor = Palette.ProgressFill;
        });
        var mark = world.Spawn(WaveMark, Vector3.Zero, Quaternion.Identity, bar.Transform);
        var levelName = Element(world, LevelNameName, game.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, UnderAttackRow);
            r.Size = new(700f, 36f);
        }).AddComponent<Text>(t =>
        {
            t.text = "";
            t.FontSize = 26f;
            t.Outline = true;
            t.Color = Palette.LevelName;
        });

        // sound and vibration switches: the "off" face lies over the "on" face, so whichever shows is clicked
        var soundOn = SwitchFace(world, game.Transform, "SoundOn", 0, "SOUND ON", true);
        var soundOff = SwitchFace(world, game.Transform, "SoundOff", 0, "SOUND OFF", false);
        // vibration on a desktop is the camera's shake
        var musicOn = SwitchFace(world, game.Transform, "MusicOn", 1, "MUSIC ON", true);
        var musicOff = SwitchFace(world, game.Transform, "MusicOff", 1, "MUSIC OFF", false);
        var vibrateOn = SwitchFace(world, game.Transform, "VibrateOn", 2, "SHAKE ON", true);
        var vibrateOff = SwitchFace(world, game.Transform, "VibrateOff", 2, "SHAKE OFF", false);

        // notices
        // the castle's alarm takes the level name's row under the top bar while it shows: a fight
        // at the castle fills the top of the framed view, and a notice lower down would cover it
        var underAttack = Notice(world, game.Transform, "UnderAttack", UnderAttackText, UnderAttackRow, UnderAttackSize, 24f);
        CastleReadout(world, underAttack.Transform);
        var noEnemies = Notice(world, game.Transform, "NoEnemies", NoEnemiesText, 210f);
        var inventoryFull = Notice(world, game.Transform, "InventoryFull", InventoryFullText, 270f);
        WaveBannerFor(world, game.Transform);

        // call and weapon buttons: shown by their systems when they are ready
        var taunt = BottomButton(world, game.Transform, "TauntButton", "CALL ENEMIES", new(0.5f, 1f), new(0f, -70f), new(260f, 70f));
        // clear of the weapon buttons at the right, however large the UI scale makes them
        taunt.GetComponent<UIRect>()!.FitMargin = HudControls.CallMargin;
        var hwacha = BottomButton(world, game.Transform, "HwachaButton", "HWACHA", new(1f, 1f), new(-250f, -70f), new(150f, 70f));
        var bull = BottomButton(world, game.Transform, "BullButton", "BULLS", new(1f, 1f), new(-90f, -70f), new(150f, 70f));
        // each weapon's card, with its picture, name and count-down, sits just above its button
        var hwachaCount = WeaponCardFor(world, game.Transform, "HwachaCount", "HWACHA", 0, -250f, hwacha);
        var bullCount = WeaponCardFor(world, game.Transform, "BullCount", "BULLS", 1, -90f, bull);

        // waiting to respawn
        var respawn = Element(world, "Respawn", game.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0.5f);
            r.Size = new(520f, 80f);
        });
        var respawnAnim = respawn.AddComponent<ClipPlayer>(c => c.AddClip(ClipRespawn, 3f));
        var respawnFace = Element(world, "Face", respawn.Transform, r => r.Stretch());
        respawnFace.AddComponent<Image>(i => i.Color = Palette.Panel);
        Label(world, respawnFace.Transform, "RESPAWNING...", 40f, Color.White);
        respawnFace.SetActive(false);
        respawn.AddComponent<ShowWhilePlaying>(s => { s.player = respawnAnim; s.shown = respawnFace; });

        // end panels
        var lose = Panel(world, root.Transform, "LosePanel", "THE CASTLE HAS FALLEN", Palette.LosePanel, "RESTART", out var restartButton);
        var cleared = ClearedBanner(world, root.Transform, out var nextButton);

        var ui = root.AddComponent<UIManager>(u =>
        {
            u.GamePanel = game;
            u.LosePanel = lose;
            u.Cleared = cleared;
            u.HwachaCount = hwachaCount;
            u.BullCount = bullCount;
            u.TauntButton = taunt;
            u.progress = slider;
            u.GoldAnim = goldAnim;
            u.WoodAnim = woodAnim;
            u.RespawnAnim = respawnAnim;
            u.HwachaButton = hwacha;
            u.BullButton = bull;
            u.UnderAttack = underAttack;
            u.NoEnemies = noEnemies;
            u.InventoryFull = inventoryFull;
            u.ResourceText = [goldText, woodText];
            u.Settings = [soundOn, soundOff, vibrateOn, vibrateOff];
            u.WaveEndPoint = [mark.GetComponent<UIRect>()!];
            u.WaveEndPointTemplate = world.Templates.Get(WaveMark);
            u.LevelName = levelName;
            u.IFClip = world.Audio.Clips.GetOrRegister(InventoryFullSound, 0.3f);
        });
        BuildAround(world, root, game, ui, taunt, cleared, lose);

        Bind(soundOn, ui, nameof(UIManager.AudioOFF), soundOff);
        Bind(soundOff, ui, nameof(UIManager.AudioON), soundOn);
        Bind(vibrateOn, ui, nameof(UIManager.VibrateOFF), vibrateOff);
        var music = root.AddComponent<MusicDirector>(m => m.Faces = [musicOn, musicOff]);
        Bind(musicOn, music, nameof(MusicDirector.MusicOFF), musicOff);
        Bind(musicOff, music, nameof(MusicDirector.MusicON), musicOn);
        Bind(vibrateOff, ui, nameof(UIManager.VibrateON), vibrateOn);
        var call = taunt.GetComponent<Button>()!;
        call.Bind(ui, nameof(UIManager.Taunt));
        // a wave is on its way: the button goes until the player stands in the call zone again
        call.BindSetActive(taunt, false);
        hwacha.GetComponent<Button>()!.Bind(ui, nameof(UIManager.LaunchHwacha));
        bull.GetComponent<Button>()!.Bind(ui, nameof(UIManager.LaunchBull));
        WeaponLaunch.AvailableWhileNoneRuns(hwacha.GetComponent<Button>()!);
        WeaponLaunch.AvailableWhileNoneRuns(bull.GetComponent<Button>()!);
        restartButton.Bind(ui, nameof(UIManager.Restart));
        nextButton.Bind(ui, nameof(UIManager.Next));
        HudControls.Attach(root, ui, nextButton, restartButton);
    }

    private static void Bind(SceneObject face, Component ui, string operation, SceneObject other)
    {
        var b = face.GetComponent<Button>()!;
        b.Bind(ui, operation);
        b.BindSetActive(other, true);
        b.BindSetActive(face, false);
    }

    /// <summary>A child of <paramref name="parent"/> laid out as a rectangle of its canvas.</summary>
    internal static SceneObject Element(World world, string name, Transform parent, Action<UIRect> layout)
    {
        var o = world.CreateObject(name, parent);
        // The component type is inferred from the Action<UIRect> parameter, so this adds a UIRect
        // and lays it out.
        o.AddComponent(layout);
        return o;
    }

    /// <summary>
    /// The label fills its parent, so the alignment alone decides where the text sits.
    /// </summary>
    private static Text Label(World world, Transform parent, string text, float size, Color color, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var o = Element(world, "Label", parent, r => r.Stretch());
        return o.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
        });
    }

    private static SceneObject Counter(World world, Transform parent, string name, float y, Color iconColor, out Text text, out ClipPlayer anim)
    {
        var o = Element(world, name, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new(20f, y);
            r.Size = new(210f, 54f);
        });
        o.AddComponent<Image>(i => i.Color = Palette.Panel);
        anim = o.AddComponent<ClipPlayer>(c => c.AddClip(ClipPunch, 0.25f));
        var icon = Element(world, "Icon", o.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0f, 0.5f);
            r.AnchoredPosition = new(30f, 0f);
            r.Size = new(34f, 34f);
        });
        icon.AddComponent<Image>(i => i.Color = iconColor);
        var label = Element(world, "Count", o.Transform, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Size = new(-64f, 0f);
            r.AnchoredPosition = new(28f, 0f);
        });
        text = label.AddComponent<Text>(t =>
        {
            t.text = "0/0";
            t.FontSize = 32f;
            t.Alignment = TextAlignment.MiddleLeft;
        });
        SafeLooks.Counter(o, text);
        return o;
    }

    /// <summary>How far apart the switches' rows are, top right.</summary>
    public const float SwitchRow = 48f;

    /// <summary>Where the switches' column ends, for what sits under it.</summary>
    public const float SwitchesBottom = 20f + 3 * SwitchRow;

    private static SceneObject SwitchFace(World world, Transform parent, string name, int row, string caption, bool active)
    {
        var o = Element(world, name, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(1f, 0f);
            r.Pivot = new(1f, 0f);
            r.AnchoredPosition = new(-20f, 20f + row * SwitchRow);
            r.Size = new(190f, 42f);
        });
        o.AddComponent<Image>(i => i.Color = active ? Palette.SwitchOn : Palette.SwitchOff);
        o.AddComponent<Button>();
        Label(world, o.Transform, caption, 22f, Color.White);
        o.SetActive(active);
        return o;
    }

    private static SceneObject Notice(World world, Transform parent, string name, string text, float y) =>
        Notice(world, parent, name, text, y, new(560f, 50f), 30f);

    private static SceneObject Notice(World world, Transform parent, string name, string text, float y, Vector2 size, float fontSize)
    {
        var o = Element(world, name, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, y);
            r.Size = size;
        });
        o.AddComponent<Image>(i => i.Color = Palette.Notice);
        Label(world, o.Transform, text, fontSize, Color.White);
        o.SetActive(false);
        return o;
    }

    /// <summary>The banner that announces a wave called and a wave beaten, under the level's name.</summary>
    private static void WaveBannerFor(World world, Transform parent)
    {
        var holder = Element(world, "WaveBanner", parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, 185f);
            r.Size = new(620f, 96f);
        });
        var face = Element(world, "Face", holder.Transform, r => r.Stretch());
        var back = face.AddComponent<Image>(i => i.Color = Palette.Panel);
        var title = Element(world, "Title", face.Transform, r => { r.AnchorMin = new(0f, 0f); r.AnchorMax = new(1f, 0.64f); })
            .AddComponent<Text>(t => { t.text = ""; t.FontSize = 48f; t.Outline = true; t.Color = Palette.WaveClearedText; });
        var line = Element(world, "Line", face.Transform, r => { r.AnchorMin = new(0f, 0.6f); r.AnchorMax = new(1f, 1f); })
            .AddComponent<Text>(t => { t.text = ""; t.FontSize = 22f; t.Color = Palette.LevelName; });
        face.SetActive(false);
        holder.AddComponent<WaveBanner>(b => { b.Face = face; b.Title = title; b.Line = line; b.Back = back; });
    }

    /// <summary>The castle's health under the under-attack notice, shown and hidden with it.</summary>
    private static void CastleReadout(World world, Transform notice)
    {
        var frame = Element(world, "CastleHealth", notice, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 1f);
            r.Pivot = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, 4f);
            r.Size = new(360f, 24f);
        });
        frame.AddComponent<Image>(i => i.Color = Palette.Panel);
        var fill = Element(world, "Fill", frame.Transform, r => r.Stretch(4f)).AddComponent<Image>(i =>
        {
            i.Color = Palette.BuildingHealth;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 1f;
        });
        var caption = Label(world, frame.Transform, CastleHealthText, 17f, Color.White);
        caption.Outline = true;
        frame.AddComponent<CastleHealthReadout>(c => { c.Fill = fill; c.Frame = frame.GetComponent<UIRect>(); });
    }

    /// <summary>A call or weapon button at the bottom, hidden until its system shows it.</summary>
    private static SceneObject BottomButton(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = ButtonElement(world, parent, name, caption, anchor, position, size, 26f);
        o.SetActive(false);
        return o;
    }

    /// <summary>A captioned button anchored at one point of <paramref name="parent"/>.</summary>
    private static SceneObject ButtonElement(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var o = Element(world, name, parent, r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.Size = size;
        });
        o.AddComponent<Image>(i => i.Color = Palette.Button);
        o.AddComponent<Button>();
        Label(world, o.Transform, caption, fontSize, Color.White);
        return o;
    }

    /// <summary>
    /// A weapon's card over its button at <paramref name="x"/> from the right edge: its picture,
    /// its name and the count-down label <paramref name="name"/> the weapon writes (READY once it
    /// can be launched). Returns the count-down label.
    /// </summary>
    private static Text WeaponCardFor(World world, Transform parent, string name, string caption, int icon, float x, SceneObject button)
    {
        var card = Element(world, name + "Card", parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(1f, 1f);
            r.AnchoredPosition = new(x, -140f);
            r.Size = new(150f, 58f);
        });
        var face = Element(world, "Face", card.Transform, r => r.Stretch());
        face.AddComponent<Image>(i => i.Color = Palette.Panel);
        var picture = Element(world, "Icon", face.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0f, 0.5f);
            r.AnchoredPosition = new(29f, 0f);
            r.Size = new(48f, 48f);
        }).AddComponent<Image>();
        Element(world, "Name", face.Transform, r => CardLine(r, 0f, 0.45f, 2f))
            .AddComponent<Text>(t => { t.text = caption; t.FontSize = 17f; t.Color = Palette.WeaponName; t.Alignment = TextAlignment.MiddleLeft; });
        var count = Element(world, name, face.Transform, r => CardLine(r, 0.4f, 1f, -2f))
            .AddComponent<Text>(t => { t.text = ""; t.FontSize = 28f; t.Outline = true; t.Alignment = TextAlignment.MiddleLeft; });
        var ready = Element(world, "Ready", face.Transform, r => CardLine(r, 0.4f, 1f, -2f));
        ready.AddComponent<Text>(t => { t.text = WeaponCard.ReadyText; t.FontSize = 26f; t.Outline = true; t.Color = Palette.ReadyMat; t.Alignment = TextAlignment.MiddleLeft; });
        ready.SetActive(false);
        card.AddComponent<WeaponCard>(c =>
        {
            c.Face = face;
            c.Count = count;
            c.Button = button;
            c.Ready = ready;
            c.Icon = picture;
            c.IconIndex = icon;
        });
        return count;
    }

    /// <summary>A line of a weapon card, right of its picture, between two heights of the card (0 top, 1 bottom).</summary>
    private static void CardLine(UIRect r, float top, float bottom, float nudge)
    {
        r.AnchorMin = new(0f, top);
        r.AnchorMax = new(1f, bottom);
        r.Size = new(-60f, 0f);
        r.AnchoredPosition = new(28f, nudge);
    }

    /// <summary>The lose panel: it shades the whole screen and takes every press, with a title and one button.</summary>
    private static SceneObject Panel(World world, Transform parent, string name, string title, Color color, string buttonCaption, out Button button)
    {
        var o = Element(world, name, parent, r => r.Stretch());
        o.AddComponent<Image>(i => { i.Color = Palette.Shade; i.RaycastTarget = true; });
        var box = Element(world, "Box", o.Transform, r => r.Size = new(620f, 320f));
        box.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = true; });
        Element(world, "Title", box.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, 90f);
            r.Size = new(540f, 80f);
        }).AddComponent<Text>(t => { t.text = title; t.FontSize = 46f; });
        button = ButtonElement(world, box.Transform, buttonCaption, buttonCaption, new(0.5f, 1f), new(0f, -80f), new(260f, 80f), 34f).GetComponent<Button>()!;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The level-cleared banner: a slim strip at the top under the level's name, with the NEXT
    /// button at its end, that leaves the world playable below it. The strip fades after a few
    /// seconds and only the button stays, so the portal and its sign are never hidden for long
    /// wherever the player stands.
    /// </summary>
    private static SceneObject ClearedBanner(World world, Transform parent, out Button button)
    {
        var o = Element(world, "Cleared", parent, r =>
        {
            r.AnchorMin = r.AnchorMax = new(0.5f, 0f);
            r.AnchoredPosition = new(0f, ClearedBannerY);
            r.Size = new(600f, 70f);
        });
        var strip = Element(world, "Box", o.Transform, r => r.Stretch());
        strip.AddComponent<Image>(i => { i.Color = Palette.ClearedPanel; i.RaycastTarget = true; });
        Element(world, "Title", strip.Transform, r =>
        {
            r.AnchorMin = new(0f, 0f);
            r.AnchorMax = new(0f, 1f);
            r.Pivot = new(0f, 0.5f);
            r.AnchoredPosition = new(24f, -11f);
            r.Size = new(400f, -28f);
        }).AddComponent<Text>(t => { t.text = ClearedText; t.FontSize = 34f; t.Alignment = TextAlignment.MiddleLeft; });
        Element(world, "Hint", strip.Transform, r =>
        {
            r.AnchorMin = new(0f, 1f);
            r.AnchorMax = new(0f, 1f);
            r.Pivot = new(0f, 1f);
            r.AnchoredPosition = new(26f, -5f);
            r.Size = new(400f, 26f);
        }).AddComponent<Text>(t => { t.text = ClearedHint; t.FontSize = 20f; t.Alignment = TextAlignment.MiddleLeft; t.Color = Palette.ClearedHint; });
        // the button is the strip's neighbour, not its child, so it stays when the strip fades
        button = ButtonElement(world, o.Transform, "NEXT", "NEXT", new(1f, 0.5f), new(-90f, 0f), new(150f, 52f), 28f).GetComponent<Button>()!;
        o.AddComponent<FadeAway>(f => { f.Target = strip; f.Delay = ClearedBannerSeconds; });
        o.SetActive(false);
        return o;
    }
}
