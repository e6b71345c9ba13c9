using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// Plays a sprite sheet on the image of its object: one frame every 1 ÷ <see cref="_FrameRate"/>
/// seconds at speed 1, once or in a loop. The frame count goes up before the frame shows, so a run
/// shows sprites 1 to n−1 (sprite 0 only as the image's first picture) and the last stays for two
/// periods before a loop goes on. A sheet that cannot be loaded leaves the component off.
/// </summary>
public sealed class SpriteAnim : Component
{
    public const string LoadFailedMessage = "Failed to Load Sprite Sheet";

    public float _Speed = 1f;
    public int _FrameRate = 30;
    public bool _loop;
    public Image? mImage;
    public IReadOnlyList<Sprite> mSprites = [];
    public float mTimePerFrame;
    public float mElapsedTime;
    public int mCurrentFrame;
    public string SpriteName = "";

    /// <summary>Starts the animation again from its first frame.</summary>
    public void Play() => Enabled = true;

    protected override void Start()
    {
        mImage = SceneObject.GetComponent<Image>();
        Enabled = false;
        LoadSpriteSheet();
    }

    private void LoadSpriteSheet()
    {
        mSprites = World.Services.Sprites.LoadAll(SpriteName);
        if (mSprites.Count == 0)
        {
            World.Log.Error(LoadFailedMessage);
            return;
        }
        mTimePerFrame = 1f / _FrameRate;
        Enabled = true;
    }

    protected override void OnEnable()
    {
        mElapsedTime = 0f;
        mCurrentFrame = 0;
    }

    protected override void Update()
    {
        mElapsedTime += World.Time.DeltaTime * _Speed;
        if (mElapsedTime < mTimePerFrame) return;
        // the remainder is dropped: a period shorter than a frame changes one sprite per frame
        mElapsedTime = 0f;
        mCurrentFrame++;
        SetSprite();
        if (mCurrentFrame < mSprites.Count) return;
        if (_loop) mCurrentFrame = 0;
        else Enabled = false;
    }

    private void SetSprite()
    {
        if (mImage is not null && mCurrentFrame >= 0 && mCurrentFrame < mSprites.Count) mImage.Sprite = mSprites[mCurrentFrame];
    }
}
