using Hueloft.Platform.Scene;

namespace Hueloft.Palette;

/// <summary>Makes the palette's swatches and keeps the list of all of them, which the click handling walks.</summary>
public sealed class ColorPanelPool : Component
{
    /// <summary>Builds one palette swatch: an element with a <see cref="ColorPanel"/>.</summary>
    public Template? panelTemplate;
    public Element? content;

    static readonly List<ColorPanel> colorPanels = new();

    public static ColorPanelPool? Instance;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes that many swatches under <see cref="content"/>, each switched off at once.</summary>
    public void CreatePanels(int numberOfPanels)
    {
        if (panelTemplate == null) return;
        var parent = content ?? Element;
        for (int i = 0; i < numberOfPanels; i++)
        {
            var panel = panelTemplate.Instantiate(parent).GetComponent<ColorPanel>();
            if (panel == null) continue;
            panel.Enable(false);
            colorPanels.Add(panel);
        }
    }

    public static List<ColorPanel> GetPanels() => colorPanels;

    /// <summary>Lets go of the swatches made so far (their grid destroyed them), before a new grid is made.</summary>
    public static void ForgetPanels() => colorPanels.Clear();

    internal static void ResetState()
    {
        colorPanels.Clear();
        Instance = null;
    }
}
