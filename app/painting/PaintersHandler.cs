using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Painting.Painter;

namespace Hueloft.Painting;

/// <summary>
/// Keeps one painting tool active: shows its controls, lets only its touch surface take touches over the
/// picture and colours the toolbar. Every new picture starts with the start tool.
/// </summary>
public sealed class PaintersHandler : Component
{
    /// <summary>What the handler switches for one tool.</summary>
    public struct PainterDependencies
    {
        public PainterTypes painterType;
        /// <summary>The tool's own controls; active only while the tool is.</summary>
        public Element? painterUI;
        /// <summary>The tool's touch surface over the picture; enabled only while the tool is active.</summary>
        public Image? triggerImage;
        public Image? painterButtonImage;
        public RgbaF painterEnabledColor;
        public RgbaF painterDisabledColor;
    }

    public PainterTypes startPainterType = PainterTypes.Filler;
    public PaintImage? paintImage;
    public List<PainterDependencies> painterDependencies = new();

    public static PaintersHandler? Instance { get; set; }

    /// <summary>The tool made active last, for tests and the interface dump.</summary>
    public PainterTypes? ActivePainter { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    // Subscribed for the handler's whole life, after the painters (subscribed when shown), so every
    // tool has prepared itself for the new picture before the start tool is switched on.
    protected override void OnStart() => AppEvents.onImageDefined += EnableStartPainter;

    protected override void OnDestroy()
    {
        // The event outlives the screen; a destroyed handler must not be called on the next one.
        AppEvents.onImageDefined -= EnableStartPainter;
        if (Instance == this) Instance = null;
    }

    void EnableStartPainter() => EnablePainter(startPainterType);

    /// <summary>A toolbar button, with its tool's <see cref="PainterTypes"/> value. Nothing before the first picture.</summary>
    public void EnablePainter(int painterTypeIndex)
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        EnablePainter((PainterTypes)painterTypeIndex);
    }

    void EnablePainter(PainterTypes painterType)
    {
        ActivePainter = painterType;
        foreach (var d in painterDependencies)
        {
            bool active = d.painterType == painterType;
            d.painterUI?.SetActive(active);
            if (d.triggerImage != null) d.triggerImage.Enabled = active;
            if (d.painterButtonImage != null) d.painterButtonImage.color = active ? d.painterEnabledColor : d.painterDisabledColor;
        }
    }
}
