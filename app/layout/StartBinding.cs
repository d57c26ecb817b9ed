using Hueloft.Platform.Scene;

namespace Hueloft.Layout;

/// <summary>Runs a binding of the layout once, on its element's first activation, after the elements before it.</summary>
sealed class StartBinding : Component
{
    public Action? onStart;

    protected override void OnStart() => onStart?.Invoke();
}
