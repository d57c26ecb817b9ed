using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Inspirations;

/// <summary>Lays out a row of page dots centred on its element and marks the current page's dot.</summary>
public sealed class DotsHandler : Component
{
    /// <summary>Builds one dot: an element with a <see cref="Dot"/>.</summary>
    public Template? dotTemplate;
    public float dotPosY;
    public float dotSpanX = 100;
    public Sprite? dotEnabled, dotDisabled;
    /// <summary>Every dot made so far; dots are never destroyed.</summary>
    public readonly List<Dot> dots = new();

    public void SetDots(int numberOfPages)
    {
        foreach (var dot in dots) dot.EnableDot(false);
        int n = numberOfPages;
        for (int i = 1; i <= n; i++)
        {
            float x = (i - n * 0.5f) * dotSpanX + dotSpanX * -0.5f;
            var position = new Vec2(x, dotPosY);
            if (dots.Count < i)
            {
                if (dotTemplate == null) return;
                var dot = dotTemplate.Instantiate(Element).GetComponent<Dot>();
                if (dot == null) return;
                dot.RectTransform.localPosition = position;
                dots.Add(dot);
            }
            else dots[i - 1].RectTransform.localPosition = position;
            var d = dots[i - 1];
            d.SetSprite(dotDisabled);
            d.EnableDot(true);
        }
    }

    public void EnableDot(int page)
    {
        for (int i = 0; i < dots.Count; i++) dots[i].SetSprite(i == page ? dotEnabled : dotDisabled);
    }
}
