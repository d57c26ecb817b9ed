using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Imaging;

/// <summary>A short-lived notice: its element goes away by itself after <see cref="lifetime"/> seconds, or on a click.</summary>
public sealed class SavedNotice : Component
{
    public float lifetime = 2.5f;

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
