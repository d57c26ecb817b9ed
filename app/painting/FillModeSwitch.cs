/*
 * A press only passes the chosen mode to the filler. The filler's change event then calls Show,
 * which recolours both halves. The display therefore also follows a SetFillMode call made
 * elsewhere.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>The "Wall" / "Exact colour" switch of the fill tool: shows the tool's fill mode and sets it.</summary>
public sealed class FillModeSwitch : Component
{
    public Filler? filler;
    public Image? wallImage, exactImage;
    public TextLabel? wallText, exactText;
    public RgbaF onColor = new(1, 1, 1, 1), offColor = new(1, 1, 1, 1);
    public RgbaF onInk = new(1, 1, 1, 1), offInk = new(0, 0, 0, 1);

    protected override void OnStart()
    {
        if (filler != null) filler.onFillModeChanged += Show;
        // Filler loads the kept mode in OnCreate without raising the event, so the starting state
        // is read here; with no filler, Wall shows.
        Show(filler?.fillMode ?? FillMode.Wall);
    }

    protected override void OnDestroy()
    {
        // Otherwise a filler that outlives the switch would keep calling Show on it.
        if (filler != null) filler.onFillModeChanged -= Show;
    }

    public void ChooseWall() => filler?.SetFillMode(FillMode.Wall);

    public void ChooseExactColour() => filler?.SetFillMode(FillMode.ExactColour);

    void Show(FillMode mode)
    {
        // Any value but Wall lights the exact-colour half.
        bool wall = mode == FillMode.Wall;
        if (wallImage != null) wallImage.color = wall ? onColor : offColor;
        if (exactImage != null) exactImage.color = wall ? offColor : onColor;
        if (wallText != null) wallText.color = wall ? onInk : offInk;
        if (exactText != null) exactText.color = wall ? offInk : onInk;
    }
}
