using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// Flip-book animation of an interface image through a list of sprites, with a notification at each
/// wrap to the first frame. An animator whose frames are set in the scene starts by itself.
/// </summary>
public sealed class ImageAnimator : Component
{
    public event EventHandler? OnAnimationLoopedFirstTime;
    public event EventHandler? OnAnimationLooped;

    public Sprite[]? frameArray;

    /// <summary>Seconds each frame is shown.</summary>
    public float framerate = 0.1f;

    public bool loop;

    /// <summary>The frame reached; back at 0 once a run without loop has stopped on its last frame.</summary>
    public int currentFrame;
    public float timer;
    public Image? image;
    public bool isPlaying;
    public int loopCounter;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (frameArray is { Length: > 0 }) PlayAnimation(frameArray, framerate, false);
        else isPlaying = false;
    }

    /// <summary>
    /// Starts the frames from the first one. Whether it loops stays as the scene set <see cref="loop"/>;
    /// the argument is kept for the callers that pass it.
    /// </summary>
    public void PlayAnimation(Sprite[] frames, float seconds, bool loop)
    {
        _ = loop;
        frameArray = frames;
        framerate = seconds;
        currentFrame = 0;
        timer = 0f;
        loopCounter = 0;
        if (frames.Length == 0)
        {
            Log.Warning($"ImageAnimator on '{Name}': no frames to play");
            isPlaying = false;
            return;
        }
        isPlaying = true;
        Show(0);
    }

    public void StopPlaying() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || frameArray is not { Length: > 0 } frames) return;
        timer += Time.DeltaTime;
        if (timer < framerate) return;
        timer -= framerate;
        currentFrame = (currentFrame + 1) % frames.Length;
        if (currentFrame == 0 && !loop)
        {
            // The run is over: the count is back at the first frame while the last frame stays shown.
            isPlaying = false;
        }
        else
        {
            Show(currentFrame);
            if (currentFrame != 0) return;
        }
        loopCounter++;
        if (loopCounter == 1) OnAnimationLoopedFirstTime?.Invoke(this, EventArgs.Empty);
        OnAnimationLooped?.Invoke(this, EventArgs.Empty);
    }

    private void Show(int frame)
    {
        if (image is not null && frameArray is { } frames) image.sprite = frames[frame];
    }
}
