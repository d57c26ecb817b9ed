using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// Zoom and pan of the picture being painted. The wheel zooms around the pointer; a drag with the middle or the right
/// button, or with the left one while Space is held, moves the picture; a double-click of the middle button shows it
/// whole again. It acts over <see cref="area"/> (the display area) while the layer it sits on is the one in use; the
/// view itself belongs to the <see cref="PaintImage"/>, so the tools' pixels follow it.
/// </summary>
public sealed class PictureNavigator : Component, IScrollHandler
{
    public PaintImage? paintImage;
    /// <summary>Where the picture is shown: the wheel and the secondary buttons act over it only.</summary>
    public RectTransform? area;
    /// <summary>How much one notch of the wheel zooms.</summary>
    public float notch = 1.25f;
    public float doubleClickSeconds = 0.4f;
    /// <summary>Shows the whole picture again; on screen only while the picture is zoomed.</summary>
    public Element? fitButton;

    const int Left = 0, Right = 1, Middle = 2;
    static readonly int[] SecondaryButtons = { Middle, Right };

    int panButton = -1;
    Vec2 lastPointer;
    float lastMiddlePress = float.NegativeInfinity;

    /// <summary>Whether a drag is moving the picture now.</summary>
    public bool IsPanning => panButton >= 0;

    bool HasPicture => paintImage != null && paintImage.ImageDefined();

    public void OnScroll(PointerEventData e)
    {
        if (!InUse() || !HasPicture || area == null || !area.ContainsScreenPoint(e.position)) return;
        paintImage!.ZoomAt(e.position, paintImage.Zoom * MathF.Pow(notch, e.scrollDelta));
    }

    /// <summary>
    /// The touch surfaces ask first when the left button goes down on the picture: with Space held the press moves
    /// the picture, and the tool does not paint.
    /// </summary>
    public bool TakePress()
    {
        if (!HasPicture || !InUse() || !Input.GetKey(Key.Space)) return false;
        Begin(Left);
        return true;
    }

    protected override void OnFrame()
    {
        bool zoomed = HasPicture && paintImage!.Zoomed;
        if (fitButton != null && fitButton.ActiveSelf != zoomed) fitButton.SetActive(zoomed);
        if (!InUse())
        {
            panButton = -1;
            return;
        }
        var pointer = Input.mousePosition;
        if (panButton >= 0)
        {
            if (!Input.GetMouseButton(panButton)) panButton = -1;
            else
            {
                paintImage?.PanBy(pointer - lastPointer);
                lastPointer = pointer;
            }
            return;
        }
        foreach (int button in SecondaryButtons)
        {
            if (!Input.GetMouseButtonDown(button) || !HasPicture || !OverPicture(pointer)) continue;
            if (button == Middle && Time.unscaledTime - lastMiddlePress <= doubleClickSeconds)
            {
                paintImage!.FitView();
                lastMiddlePress = float.NegativeInfinity;
                return;
            }
            if (button == Middle) lastMiddlePress = Time.unscaledTime;
            Begin(button);
            return;
        }
    }

    void Begin(int button)
    {
        panButton = button;
        lastPointer = Input.mousePosition;
    }

    /// <summary>On the layer in use, not while another layer is opened over it.</summary>
    bool InUse() => Layer.IsDisplayed(Element) && (AppController.Instance?.currentLayer is not { } current || current == Element);

    /// <summary>Over the display area, with nothing else (a dialog, a notice, a button) in the way.</summary>
    bool OverPicture(Vec2 point)
    {
        if (area == null || !area.ContainsScreenPoint(point) || Element.Screen is not { } screen) return false;
        for (var e = EventSystem.Raycast(screen, point); e != null; e = e.Parent)
            if (e == area.Element) return true;
        return false;
    }
}
