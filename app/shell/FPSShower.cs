using System.Collections;
using System.Globalization;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>
/// The frame counter of a development run: every <see cref="FPSTextUpdateRate"/> seconds it shows the rate of the
/// frame it runs in (not an average), rounded halves to even.
/// </summary>
public sealed class FPSShower : Component
{
    public TextLabel? fpsText;
    public float FPSTextUpdateRate = 1f;
    public bool showFPS = true;
    public float fps { get; private set; }

    protected override void OnStart() => StartRoutine(ShowFPS());

    IEnumerator ShowFPS()
    {
        if (!showFPS) yield break;
        if (fpsText != null) fpsText.Enabled = true;
        while (true)
        {
            float frame = Time.unscaledDeltaTime;
            if (frame > 0)
            {
                fps = 1f / frame;
                if (fpsText != null) fpsText.text = Format(fps);
            }
            yield return Wait.Seconds(FPSTextUpdateRate);
        }
    }

    /// <summary>A rate as a whole number, halves to the even neighbour.</summary>
    public static string Format(float rate) => Math.Round(rate, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
}
