using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Ui;

/// <summary>Sizes its element to hold its layout group's children; switched off through <see cref="Component.Enabled"/>.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool fitWidth;
    public bool fitHeight = true;

    bool warned;

    /// <summary>Sizes the element now (its anchors and pivot stay, so it grows away from its pivot).</summary>
    public void Fit()
    {
        var group = Element.GetComponent<LayoutGroup>();
        if (group == null)
        {
            if (!warned) Log.Warning($"ContentSizeFitter on {Element.Path} has no layout group to fit");
            warned = true;
            return;
        }
        var size = group.PreferredSize();
        if (fitWidth) RectTransform.SetWidth(size.x);
        if (fitHeight) RectTransform.SetHeight(size.y);
    }

    protected internal override void OnFrame() => Fit();
}
