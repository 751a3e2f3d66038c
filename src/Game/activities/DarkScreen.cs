using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A full-screen dark overlay: fades out when the scene starts and fades in, out or blinks on request,
/// always from its current alpha, one fade at a time.
/// </summary>
public sealed class DarkScreen : Component
{
    /// <summary>Alpha change per step; each step is followed by a 0.01 s wait.</summary>
    public const float Step = 0.03f;

    public Image? im;

    private Routine? running;

    protected override void Start()
    {
        im = GetComponent<Image>();
        Run(Off());
    }

    /// <summary>The scene goes dark.</summary>
    public void LightOff() => Run(On());

    /// <summary>The scene lights up.</summary>
    public void LightOn() => Run(Off());

    /// <summary>Out, then in again.</summary>
    public void Blink() => Run(blink());

    private void Run(IEnumerator fade)
    {
        StopRoutine(running);
        running = StartRoutine(fade);
    }

    private IEnumerator Off()
    {
        if (im is null) yield break;
        var c = im.color;
        while (im.color.a > 0f)
        {
            c = c with { a = c.a - Step };
            im.color = c;
            yield return Wait.Seconds(0.01f);
        }
    }

    private IEnumerator On()
    {
        if (im is null) yield break;
        var c = im.color;
        while (im.color.a < 1f)
        {
            c = c with { a = c.a + Step };
            im.color = c;
            yield return Wait.Seconds(0.01f);
        }
    }

    private IEnumerator blink()
    {
        yield return Off();
        yield return On();
    }
}
