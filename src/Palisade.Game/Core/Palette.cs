/*
 * Holds the shared colours as static readonly fields, each built once from literal channel values
 * between 0 and 1, with a fourth, alpha, value where something should show through. There are no
 * methods and no changing state: other code reads a field by name and cannot reassign it. No
 * initializer refers to another field, so declaration order does not matter, and fields with equal
 * values stay independent: changing one leaves its twin as it was. The resource counters' white
 * and red come from Color.White and Color.Red in GameManager, so they do not follow a change made
 * here.
 */
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Every colour the game shows, in one place, so that the world and the interface read as one
/// picture and a colour is changed once. Grouped by what they paint.
/// </summary>
public static class Palette
{
    // the ground
    public static readonly Color Grass = new(0.42f, 0.66f, 0.3f);
    /// <summary>
    /// Roughly 0.87 of Grass in each channel (0.42 to 0.36, 0.66 to 0.58, 0.3 to 0.26), so the hue
    /// holds and only the brightness drops. Scale both together, or the two greens stop matching.
    /// </summary>
    public static readonly Color GrassDark = new(0.36f, 0.58f, 0.26f);
    public static readonly Color Dirt = new(0.55f, 0.45f, 0.3f);
    public static readonly Color FenceWood = new(0.6f, 0.43f, 0.26f);
    public static readonly Color Water = new(0.26f, 0.52f, 0.72f);
    public static readonly Color Path = new(0.7f, 0.6f, 0.42f);
    public static readonly Color Sand = new(0.86f, 0.78f, 0.55f);
    public static readonly Color SkyTop = new(0.43f, 0.67f, 0.9f);
    /// <summary>
    /// Lighter than SkyTop in every channel, with red rising most (0.43 to 0.78), so the lower end
    /// of the pair is paler and less blue.
    /// </summary>
    public static readonly Color SkyBottom = new(0.78f, 0.89f, 0.96f);
    public static readonly Color Hill = new(0.33f, 0.52f, 0.28f);
    /// <summary>
    /// Against Hill, blue climbs from 0.28 to 0.5 while green barely moves (0.52 to 0.56); the
    /// narrower spread between channels gives a greyer, hazier green.
    /// </summary>
    public static readonly Color FarHill = new(0.42f, 0.56f, 0.5f);
    public static readonly Color FarPine = new(0.2f, 0.42f, 0.24f);

    // trees, logs and the storage shed
    public static readonly Color Bark = new(0.5f, 0.32f, 0.16f);
    public static readonly Color CutEnd = new(0.86f, 0.7f, 0.45f);
    public static readonly Color PineLeaves = new(0.2f, 0.62f, 0.25f);
    public static readonly Color OakLeaves = new(0.35f, 0.68f, 0.2f);
    public static readonly Color ShedFloor = new(0.42f, 0.3f, 0.2f);
    public static readonly Color BushLeaves = new(0.27f, 0.55f, 0.22f);
    public static readonly Color FlowerYellow = new(1f, 0.86f, 0.25f);
    public static readonly Color FlowerPink = new(0.95f, 0.5f, 0.7f);
    public static readonly Color FlowerWhite = new(0.97f, 0.96f, 0.92f);
    public static readonly Color Reed = new(0.55f, 0.62f, 0.3f);
    public static readonly Color LanternGlow = new(1f, 0.85f, 0.45f);

    // rocks and gold
    public static readonly Color Rock = new(0.58f, 0.58f, 0.62f);
    public static readonly Color Ore = new(0.95f, 0.75f, 0.1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    /// <summary>
    /// Red is already at 1 in Gold, so the brighter shade comes from raising green (0.8 to 0.9) and
    /// blue (0.15 to 0.45), which moves it towards white.
    /// </summary>
    public static readonly Color GoldShine = new(1f, 0.9f, 0.45f);

    // the mats that mark zones on the ground
    public static readonly Color DropMat = new(0.35f, 0.7f, 0.35f);
    public static readonly Color PickMat = new(0.85f, 0.6f, 0.25f);
    public static readonly Color GoldMat = new(0.6f, 0.5f, 0.2f);
    public static readonly Color UpgraderMat = new(0.45f, 0.45f, 0.8f);
    public static readonly Color UpgraderChest = new(0.35f, 0.3f, 0.6f);
    public static readonly Color UpgraderFill = new(0.4f, 0.8f, 1f);

    // the castle
    public static readonly Color Timber = new(0.55f, 0.36f, 0.2f);
    /// <summary>
    /// About two thirds of Timber in each channel, which keeps it the same brown in a darker tone.
    /// </summary>
    public static readonly Color DarkTimber = new(0.38f, 0.24f, 0.13f);
    public static readonly Color WallStone = new(0.68f, 0.67f, 0.63f);
    /// <summary>
    /// About three quarters of WallStone in each channel, so a change to one stone needs the same
    /// scaling in the other to stay a matching pair.
    /// </summary>
    public static readonly Color DarkWallStone = new(0.5f, 0.5f, 0.48f);
    public static readonly Color Paving = new(0.6f, 0.58f, 0.52f);
    public static readonly Color Roof = new(0.7f, 0.2f, 0.17f);
    public static readonly Color BlueRoof = new(0.2f, 0.35f, 0.7f);
    public static readonly Color Flag = new(0.95f, 0.8f, 0.15f);
    public static readonly Color Crate = new(0.78f, 0.58f, 0.3f);
    public static readonly Color BoxFrame = new(0.95f, 0.85f, 0.3f);
    public static readonly Color RespawnGlow = new(0.5f, 0.85f, 1f);

    // the player
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color Tunic = new(0.2f, 0.42f, 0.85f);
    public static readonly Color Trousers = new(0.3f, 0.24f, 0.18f);
    public static readonly Color Handle = new(0.55f, 0.36f, 0.18f);
    public static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Hurt = new(1f, 0.35f, 0.35f);
    public static readonly Color EnemyHit = new(1f, 0.3f, 0.2f);
    public static readonly Color Leather = new(0.5f, 0.33f, 0.2f);
    public static readonly Color Iron = new(0.6f, 0.62f, 0.66f);
    public static readonly Color CrownGold = new(1f, 0.8f, 0.2f);
    public static readonly Color Plume = new(0.85f, 0.1f, 0.15f);

    // health bars
    public static readonly Color PlayerHealth = new(0.2f, 0.85f, 0.25f);
    /// <summary>
    /// Close to PlayerHealth and TowerHealth but a field of its own, so the greens can be tuned
    /// apart; a change meant for all health bars has to be made in each.
    /// </summary>
    public static readonly Color BuildingHealth = new(0.25f, 0.82f, 0.3f);
    public static readonly Color HealthHurt = new(0.98f, 0.72f, 0.15f);
    /// <summary>
    /// Red stays high from HealthHurt to here (0.98 to 0.92) while green falls from 0.72 to 0.2.
    /// Green is therefore the channel that separates amber from red, and raising it here would blur
    /// the two stages.
    /// </summary>
    public static readonly Color HealthCritical = new(0.92f, 0.2f, 0.16f);
    public static readonly Color AlertText = new(1f, 0.32f, 0.22f);
    /// <summary>
    /// With ordinary alpha blending, 0.85 lets 15 percent of the scene through, enough cover for a
    /// bar's colour to stand out against bright ground.
    /// </summary>
    public static readonly Color BarBase = new(0.12f, 0.12f, 0.12f, 0.85f);
    public static readonly Color BarTrail = new(1f, 0.95f, 0.75f);

    // the interface
    public static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.72f);
    public static readonly Color WoodIcon = new(0.62f, 0.4f, 0.2f);
    public static readonly Color Button = new(0.22f, 0.5f, 0.86f, 0.95f);
    public static readonly Color Notice = new(0.75f, 0.12f, 0.1f, 0.9f);
    public static readonly Color WaveMark = new(1f, 1f, 1f, 0.85f);
    public static readonly Color WaveCleared = new(0.3f, 0.9f, 0.35f);
    public static readonly Color WaveClearedText = new(1f, 0.86f, 0.3f);
    public static readonly Color WaveIncoming = new(1f, 0.45f, 0.32f);
    /// <summary>
    /// Nearly the same dark grey as BarBase but at about half its alpha (0.45 against 0.85), so
    /// more of the picture behind stays visible.
    /// </summary>
    public static readonly Color ProgressBack = new(0.1f, 0.1f, 0.1f, 0.45f);
    public static readonly Color ProgressFill = new(0.95f, 0.35f, 0.2f);
    public static readonly Color SwitchOn = new(0.2f, 0.55f, 0.3f, 0.9f);
    /// <summary>
    /// Shares alpha 0.9 with SwitchOn, so a flipped switch changes hue without also becoming more
    /// or less see-through.
    /// </summary>
    public static readonly Color SwitchOff = new(0.35f, 0.35f, 0.38f, 0.9f);
    public static readonly Color LosePanel = new(0.55f, 0.1f, 0.08f, 0.85f);
    /// <summary>
    /// Uses the same alpha as LosePanel (0.85) with green dominant instead of red, so the two
    /// outcomes differ by hue and not by how much they cover.
    /// </summary>
    public static readonly Color ClearedPanel = new(0.1f, 0.45f, 0.2f, 0.85f);
    public static readonly Color ClearedHint = new(0.85f, 0.97f, 0.85f);
    /// <summary>
    /// Black adds no colour of its own, so blending only darkens: at alpha 0.45 a channel of 0.8
    /// behind it comes out as 0.8 × 0.55 = 0.44.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color LabelBack = new(0f, 0f, 0f, 0.55f);

    // tower sites
    public static readonly Color TowerHealth = new(0.3f, 0.8f, 0.3f);
    public static readonly Color BrokenPiece = new(0.55f, 0.5f, 0.45f);
    /// <summary>
    /// Equal to BrokenPiece; retint both if fallen debris and broken parts are to keep matching.
    /// </summary>
    public static readonly Color Rubble = new(0.55f, 0.5f, 0.45f);
    public static readonly Color Dust = new(0.75f, 0.65f, 0.5f);
    public static readonly Color RepairRed = new(0.85f, 0.25f, 0.2f);
    public static readonly Color RepairFill = new(0.4f, 0.9f, 0.4f);
    public static readonly Color RepairedGlow = new(0.45f, 1f, 0.5f);
    public static readonly Color Window = new(0.15f, 0.12f, 0.1f);
    public static readonly Color ArcherTunic = new(0.2f, 0.5f, 0.25f);
    public static readonly Color ArcherHood = new(0.15f, 0.4f, 0.2f);
    public static readonly Color BowString = new(0.9f, 0.9f, 0.85f);
    public static readonly Color Shaft = new(0.85f, 0.75f, 0.5f);

    // the ship and the call zone
    public static readonly Color Sea = new(0.2f, 0.45f, 0.7f);
    public static readonly Color Hull = new(0.36f, 0.22f, 0.12f);
    /// <summary>
    /// The same value as Timber, held separately so that the ship's trim can change without
    /// touching the castle.
    /// </summary>
    public static readonly Color HullTrim = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Sail = new(0.92f, 0.9f, 0.82f);
    public static readonly Color SailStripe = new(0.7f, 0.12f, 0.1f);
    public static readonly Color CallMat = new(0.85f, 0.2f, 0.15f, 0.8f);
    public static readonly Color CallMatInner = new(0.95f, 0.75f, 0.2f, 0.8f);
    public static readonly Color CallSign = new(1f, 0.85f, 0.3f);

    // the portal
    public static readonly Color PortalStone = new(0.6f, 0.6f, 0.66f);
    public static readonly Color PortalFloor = new(0.35f, 0.5f, 0.75f);
    public static readonly Color PortalGlow = new(0.45f, 0.75f, 1f, 0.85f);
    public static readonly Color PortalCore = new(0.85f, 0.95f, 1f, 0.9f);
    public static readonly Color PortalArrow = new(1f, 0.85f, 0.15f);
    public static readonly Color Confetti = new(1f, 0.35f, 0.5f);
    /// <summary>
    /// Ends at alpha 0.2, not 0, so a blend that finishes here is still faintly visible at its last
    /// moment, unlike one that finishes at SmokeGone.
    /// </summary>
    public static readonly Color ConfettiEnd = new(0.3f, 0.7f, 1f, 0.2f);
    // the enemies: each kind's own colours, and what they share
    public static readonly Color EnemySkin = new(0.93f, 0.74f, 0.58f);
    public static readonly Color GoblinSkin = new(0.55f, 0.72f, 0.4f);
    public static readonly Color BruteSkin = new(0.78f, 0.6f, 0.45f);
    public static readonly Color EnemyLeather = new(0.4f, 0.27f, 0.16f);
    public static readonly Color EnemySteel = new(0.75f, 0.77f, 0.8f);
    public static readonly Color EnemyDarkSteel = new(0.45f, 0.47f, 0.52f);
    public static readonly Color EnemyGold = new(0.95f, 0.78f, 0.2f);
    public static readonly Color EnemyWood = new(0.5f, 0.33f, 0.18f);
    public static readonly Color RaiderRed = new(0.78f, 0.18f, 0.16f);
    public static readonly Color SkirmisherGreen = new(0.2f, 0.55f, 0.28f);
    public static readonly Color SkirmisherLegs = new(0.25f, 0.3f, 0.18f);
    /// <summary>
    /// Equal to ArcherHood on the player's towers, so hood colour alone does not tell a skirmisher
    /// from an archer.
    /// </summary>
    public static readonly Color SkirmisherHood = new(0.15f, 0.4f, 0.2f);
    public static readonly Color BruteBrown = new(0.6f, 0.38f, 0.2f);
    public static readonly Color BruteLegs = new(0.3f, 0.22f, 0.15f);
    public static readonly Color ShieldbearerBlue = new(0.3f, 0.38f, 0.55f);
    public static readonly Color EnemyShield = new(0.2f, 0.3f, 0.65f);
    public static readonly Color WarlordPurple = new(0.42f, 0.16f, 0.5f);
    public static readonly Color WarlordLegs = new(0.2f, 0.12f, 0.22f);
    public static readonly Color Cape = new(0.6f, 0.1f, 0.15f);
    /// <summary>
    /// Differs from EnemyHit only in blue (0.3 against 0.2) and from the player's Hurt by 0.05 in
    /// green and blue. The three reds are easily confused, so check which one is read before
    /// editing.
    /// </summary>
    public static readonly Color EnemyHurt = new(1f, 0.3f, 0.3f);
    /// <summary>
    /// Equal channels give a grey with no tint; moving just one of them would add a hue.
    /// </summary>
    public static readonly Color Fallen = new(0.75f, 0.75f, 0.75f);
    public static readonly Color KillSpark = new(1f, 0.86f, 0.45f);

    // arrows, splash shots and blasts
    public static readonly Color ArrowShaft = new(0.55f, 0.4f, 0.22f);
    public static readonly Color ArrowHead = new(0.7f, 0.72f, 0.76f);
    public static readonly Color Fletching = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Shot = new(0.18f, 0.18f, 0.2f);
    public static readonly Color Fire = new(1f, 0.55f, 0.12f);
    public static readonly Color Smoke = new(0.45f, 0.42f, 0.4f, 0.85f);
    /// <summary>
    /// Alpha 0 makes it invisible, yet the grey stays near Smoke's so that a blend between them
    /// fades without shifting towards black: halfway, red is 0.425 and alpha is 0.425.
    /// </summary>
    public static readonly Color SmokeGone = new(0.4f, 0.4f, 0.4f, 0f);

    // the arsenal: the hwacha, the bull stable, the cannons, the traps and the heal area
    public static readonly Color CartWood = new(0.62f, 0.42f, 0.23f);
    public static readonly Color RackWood = new(0.42f, 0.26f, 0.14f);
    public static readonly Color Hide = new(0.36f, 0.22f, 0.14f);
    public static readonly Color DarkHide = new(0.22f, 0.13f, 0.08f);
    public static readonly Color Horn = new(0.93f, 0.89f, 0.76f);
    public static readonly Color Straw = new(0.9f, 0.8f, 0.42f);
    public static readonly Color ReadyMat = new(1f, 0.76f, 0.2f);
    /// <summary>
    /// Almost neutral grey, against the saturated amber of ReadyMat, so the two states differ in
    /// brightness as well as hue.
    /// </summary>
    public static readonly Color CoolingMat = new(0.42f, 0.42f, 0.45f);
    public static readonly Color CannonIron = new(0.2f, 0.2f, 0.23f);
    public static readonly Color Bronze = new(0.74f, 0.52f, 0.26f);
    public static readonly Color Muzzle = new(1f, 0.7f, 0.3f);
    // the traps' own violet: no enemy, health, weapon or progress bar wears it
    public static readonly Color TrapPlate = new(0.46f, 0.36f, 0.62f);
    /// <summary>
    /// About two thirds of TrapPlate in each channel, so the edge reads as a darker violet of the
    /// same family.
    /// </summary>
    public static readonly Color TrapRim = new(0.3f, 0.22f, 0.42f);
    public static readonly Color Spike = new(0.75f, 0.77f, 0.8f);
    /// <summary>
    /// Blue goes to the full 1 and red to 0.74, well above TrapPlate's 0.62 and 0.46, which keeps
    /// the fill distinct on top of the plate.
    /// </summary>
    public static readonly Color TrapFill = new(0.74f, 0.5f, 1f);
    public static readonly Color HealStone = new(0.75f, 0.78f, 0.72f);
    public static readonly Color HealGlow = new(0.4f, 1f, 0.55f, 0.55f);

    // tutorial and small visuals
    public static readonly Color PointerArrow = new(1f, 0.55f, 0.1f);
    public static readonly Color PointerRing = new(1f, 0.85f, 0.25f, 0.7f);
    public static readonly Color TutorialBox = new(0.1f, 0.12f, 0.2f, 0.85f);
    public static readonly Color TutorialText = new(1f, 0.92f, 0.6f);
    public static readonly Color TutorialHint = new(0.86f, 0.9f, 1f);
    public static readonly Color SignBoard = new(0.75f, 0.55f, 0.3f);
    public static readonly Color SignText = new(1f, 0.95f, 0.8f);
    /// <summary>
    /// The same red as CallMat without its 0.8 alpha; change the three colour channels in both to
    /// keep flag and mat alike.
    /// </summary>
    public static readonly Color CallFlag = new(0.85f, 0.2f, 0.15f);
    public static readonly Color ToyCrate = new(0.3f, 0.55f, 0.9f);
    public static readonly Color LevelName = new(1f, 0.95f, 0.8f);
    public static readonly Color WeaponName = new(0.85f, 0.88f, 0.95f);
    /// <summary>
    /// About 0.78 of WeaponName in each channel, so a waiting weapon's label looks dimmed and not
    /// differently coloured.
    /// </summary>
    public static readonly Color WeaponWaiting = new(0.66f, 0.68f, 0.74f);

    // the ship's shields and the hwacha's fire arrows
    public static readonly Color Shield = new(0.75f, 0.2f, 0.15f);
    public static readonly Color FireArrowShaft = new(0.8f, 0.66f, 0.42f);
    public static readonly Color FireFletching = new(0.9f, 0.22f, 0.15f);

    // around the levels: the summary, the early-call notice, the level select
    public static readonly Color SummaryCard = new(0.06f, 0.07f, 0.1f, 0.86f);
    public static readonly Color EarlyGoldNotice = new(0.7f, 0.5f, 0.05f, 0.92f);
    public static readonly Color Locked = new(0.3f, 0.3f, 0.33f, 0.9f);
    /// <summary>
    /// Slightly more opaque than Locked (0.95 against 0.9) and far more saturated, so it stands out
    /// beside that grey.
    /// </summary>
    public static readonly Color Chosen = new(0.95f, 0.7f, 0.15f, 0.95f);
}
