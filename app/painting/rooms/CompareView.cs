using Hueloft.Localization;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// Two rooms of one photo side by side on the same picture: the first left of a divider, the second right of it. The
/// divider follows a drag (or a press) on the picture and the Left and Right keys; X swaps the two; Escape closes.
/// Each room is shown as it was painted, in its own paint mode.
/// </summary>
public sealed class CompareView : Component
{
    public Element? panel;
    /// <summary>The picture area both rooms are fitted into.</summary>
    public RectTransform? area;
    /// <summary>The first room's picture, whole, and the second's, cut to the right of the divider by <see cref="rightMask"/>.</summary>
    public RawImage? leftImage, rightImage;
    public RectTransform? rightMask;
    public RectTransform? divider;
    public TextLabel? leftName, rightName;
    public RoomKeeper? keeper;
    /// <summary>Shows a notice meant for the user.</summary>
    public Action<string>? tell;

    Texture2D? leftTexture, rightTexture;
    string leftTitle = "", rightTitle = "";
    string? leftId, rightId;
    /// <summary>Where the divider stands, 0 (left edge) to 1 (right edge) of the picture.</summary>
    float split = 0.5f;
    bool open;

    public bool IsOpen => open;
    public float Split => split;
    public string LeftTitle => leftTitle;
    public (Texture2D? left, Texture2D? right) Pictures => (leftTexture, rightTexture);
    /// <summary>The rooms compared, as they stand: left of the divider and right of it.</summary>
    public (string? left, string? right) Rooms => (leftId, rightId);

    protected override void OnCreate()
    {
        if (panel != null) panel.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        Engine.InputPolled -= TakeKeys;
        leftTexture?.Dispose();
        rightTexture?.Dispose();
    }

    /// <summary>Shows two rooms; false, with a message, when either cannot be read or they are not of one photo's size.</summary>
    public bool Show(string first, string second)
    {
        if (keeper == null) return false;
        RoomState a, b;
        try
        {
            a = keeper.Store.Load(first);
            b = keeper.Store.Load(second);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException)
        {
            Fail(UiText.Format("compare.failed", "The rooms could not be compared: {0}", ex.Message));
            return false;
        }
        if (a.width != b.width || a.height != b.height)
        {
            Fail(UiText.Get("compare.otherPhoto", "Only rooms of the same photo can be compared"));
            return false;
        }
        leftTexture?.Dispose();
        rightTexture?.Dispose();
        leftTexture = Compose(a);
        rightTexture = Compose(b);
        leftTitle = a.name;
        rightTitle = b.name;
        (leftId, rightId) = (first, second);
        split = 0.5f;
        if (!open) Engine.InputPolled += TakeKeys;
        open = true;
        panel?.SetActive(true);
        Fit();
        Arrange();
        return true;
    }

    void Fail(string message)
    {
        Log.Error(message);
        tell?.Invoke(message);
    }

    /// <summary>The room as it is shown while painted: the realistic composite, or the overlay laid over the photo.</summary>
    public static Texture2D Compose(RoomState s)
    {
        var texture = new Texture2D(s.width, s.height) { Name = "Compared" };
        if (s.realistic)
            new RealisticComposite(s.picture, s.width, s.height, output: texture.RawPixels).Update(s.overlay, s.coverage, 0, s.height, all: true);
        else
        {
            var output = texture.RawPixels;
            for (int i = 0; i < output.Length; i++)
            {
                var p = s.picture[i];
                var o = s.overlay[i];
                int a = o.a;
                output[i] = new Rgba32((byte)((o.r * a + p.r * (255 - a)) / 255), (byte)((o.g * a + p.g * (255 - a)) / 255), (byte)((o.b * a + p.b * (255 - a)) / 255), 255);
            }
        }
        texture.Apply();
        return texture;
    }

    public void Swap()
    {
        (leftTexture, rightTexture) = (rightTexture, leftTexture);
        (leftTitle, rightTitle) = (rightTitle, leftTitle);
        (leftId, rightId) = (rightId, leftId);
        Arrange();
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        Engine.InputPolled -= TakeKeys;
        panel?.SetActive(false);
        if (leftImage != null) leftImage.texture = null;
        if (rightImage != null) rightImage.texture = null;
        leftTexture?.Dispose();
        rightTexture?.Dispose();
        leftTexture = rightTexture = null;
        leftId = rightId = null;
    }

    /// <summary>The divider to where the pointer is over the picture.</summary>
    public void DragTo(Vec2 screenPoint)
    {
        if (leftImage == null) return;
        var r = leftImage.RectTransform.ScreenRect;
        if (r.width <= 0) return;
        SetSplit((screenPoint.x - r.x) / r.width);
    }

    public void SetSplit(float value)
    {
        split = Math.Clamp(float.IsFinite(value) ? value : 0.5f, 0f, 1f);
        Arrange();
    }

    /// <summary>Both pictures fitted to the area, keeping the photo's proportions.</summary>
    void Fit()
    {
        if (area == null || leftTexture == null || leftImage == null || rightImage == null) return;
        float scale = Math.Min(area.size.x / leftTexture.Width, area.size.y / leftTexture.Height);
        var size = new Vec2(leftTexture.Width * scale, leftTexture.Height * scale);
        leftImage.RectTransform.sizeDelta = size;
        rightImage.RectTransform.sizeDelta = size;
    }

    void Arrange()
    {
        if (leftImage != null) { leftImage.texture = leftTexture; leftImage.Enabled = leftTexture != null; }
        if (rightImage != null) { rightImage.texture = rightTexture; rightImage.Enabled = rightTexture != null; }
        if (leftName != null) leftName.text = leftTitle;
        if (rightName != null) rightName.text = rightTitle;
        if (leftImage == null) return;
        var size = leftImage.RectTransform.sizeDelta;
        // The mask keeps the part of the second picture right of the divider; the divider stands on its edge.
        float x = -size.x / 2 + split * size.x;
        if (rightMask != null)
        {
            rightMask.sizeDelta = new Vec2(size.x * (1 - split), size.y);
            rightMask.anchoredPosition = new Vec2(x + size.x * (1 - split) / 2, 0);
        }
        if (divider != null)
        {
            divider.sizeDelta = new Vec2(divider.sizeDelta.x, size.y);
            divider.anchoredPosition = new Vec2(x, 0);
        }
    }

    void TakeKeys()
    {
        if (!open) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Close();
        else if (Input.GetKeyDown(Key.X)) Swap();
        else if (Input.GetKeyDown(Key.Left)) SetSplit(split - 0.05f);
        else if (Input.GetKeyDown(Key.Right)) SetSplit(split + 0.05f);
        Input.ConsumeKeys();
    }
}
