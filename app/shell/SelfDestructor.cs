using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>Removes its element <see cref="delay"/> seconds after its first activation.</summary>
public sealed class SelfDestructor : Component
{
    public float delay = 1f;

    protected override void OnStart() => StartRoutine(DestroyLater());

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(delay);
        Element.Destroy();
    }
}
