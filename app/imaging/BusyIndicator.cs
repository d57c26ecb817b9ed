using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Imaging;

/// <summary>
/// A ring of dots that turns while something slow is under way (a photo decoding, a picture being written), with
/// a line that says what; hidden otherwise. <see cref="isBusy"/> is asked every frame and answers the text to show.
/// </summary>
public sealed class BusyIndicator : Component
{
    /// <summary>What is under way now, or null when nothing is.</summary>
    public Func<string?>? isBusy;
    public Element? panel;
    public TextLabel? label;
    public readonly List<Image> dots = new();
    /// <summary>Turns per second.</summary>
    public float speed = 1.2f;

    protected override void OnFrame()
    {
        var what = isBusy?.Invoke();
        bool busy = what != null;
        if (panel != null && panel.ActiveSelf != busy) panel.SetActive(busy);
        if (!busy) return;
        if (label != null) label.text = what!;
        // The brightest dot goes round; the others fade behind it.
        float turn = Time.unscaledTime * speed % 1f;
        for (int i = 0; i < dots.Count; i++)
        {
            float behind = (turn * dots.Count - i + dots.Count) % dots.Count / dots.Count;
            var c = dots[i].color;
            dots[i].color = new RgbaF(c.r, c.g, c.b, 0.2f + 0.8f * (1f - behind));
        }
    }

    /// <summary>Whether it shows now.</summary>
    public bool Showing => panel != null && panel.ActiveSelf;
}
