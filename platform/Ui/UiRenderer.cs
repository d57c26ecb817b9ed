using Hueloft.Platform.Backends;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Draws a screen in hierarchy order: an element's graphics, then its children, later siblings over earlier ones.
/// Inactive elements, hidden layers and disabled graphics are skipped; group opacities multiply down the tree;
/// a rect mask clips its element's children to its rectangle (or the one it names).
/// </summary>
public static class UiRenderer
{
    public static void Render(Screen screen, IRenderer renderer) => Render(screen.Root, renderer, 1f);

    static void Render(Element e, IRenderer renderer, float alpha)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        var components = e.ComponentList;
        RectMask? clip = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Layer { Displayed: false }: return;
                case CanvasGroup { Enabled: true } g: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
                case RectMask { Enabled: true } m: clip = m; break;
            }
        }
        // Nothing below a fully transparent group can show.
        if (alpha <= 0f) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IStateLook look && components[i].IsActiveAndEnabled) look.ApplyLook();
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g) Draw(g, renderer, alpha);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IStateOverlay overlay && components[i].IsActiveAndEnabled) overlay.DrawOverlay(renderer, alpha);
        }
        var children = e.ChildList;
        if (children.Count == 0) return;
        if (clip != null) renderer.PushClip(clip.ClipRect(e).ScreenRect);
        try
        {
            for (int i = 0; i < children.Count; i++) Render(children[i], renderer, alpha);
        }
        finally
        {
            if (clip != null) renderer.PopClip();
        }
    }

    /// <summary>A graphic that fails is skipped, and said once, rather than ending the frame.</summary>
    static void Draw(Graphic g, IRenderer renderer, float alpha)
    {
        try { g.Draw(renderer, alpha); }
        catch (Exception ex)
        {
            if (g.DrawFailed) return;
            g.DrawFailed = true;
            Log.Error($"{g.GetType().Name} on {g.Element.Path} failed to draw: {ex}");
        }
    }
}

/// <summary>A control that sets its graphic's look for its state just before the graphic is drawn.</summary>
internal interface IStateLook
{
    void ApplyLook();
}

/// <summary>A control that draws its hover and focus marks over its element's graphics, under its children.</summary>
internal interface IStateOverlay
{
    void DrawOverlay(IRenderer renderer, float alpha);
}
