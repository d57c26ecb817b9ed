using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Imaging;

/// <summary>A short-lived notice: its element goes away by itself after <see cref="lifetime"/> seconds, or on a click.</summary>
public sealed class SavedNotice : Component
{
    public float lifetime = 2.5f;
    /// <summary>The line under the message that names the saved picture's size.</summary>
    public TextLabel? sizeText;

    public void ShowSize(int width, int height)
    {
        if (sizeText != null) sizeText.text = Hueloft.Localization.UiText.Format("imaging.savedSize", "{0} × {1} pixels", width, height);
    }

    protected override void OnStart() => StartRoutine(GoAway());

    IEnumerator GoAway()
    {
        yield return Wait.RealSeconds(lifetime);
        Element.Destroy();
    }

    public void Dismiss()
    {
        if (!Element.IsDestroyed) Element.Destroy();
    }
}
