using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>
/// Shows and hides the four upper layers of the main screen and remembers which layer the user is on.
/// Layers are switched through their <see cref="Layer.Displayed"/> flag, never deactivated, so the
/// components on a hidden layer keep running and keep their subscriptions.
/// </summary>
public sealed class AppController : Component
{
    public static AppController? Instance;

    public Element? startLayer;
    public Element? colorPickLayer;
    public Element? paintLayer;
    public Element? inspirationLayer;
    public Element? tutorialLayer;

    /// <summary>The layer the user works on; empty until the first activation.</summary>
    public Element? currentLayer { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        DisableAppLayers();
    }

    protected override void OnStart()
    {
        SetCurrentLayer(startLayer);
        if (TransitionHandler.Instance != null) TransitionHandler.Instance.TransitionOut();
        else Log.Warning("AppController: no screen transition to uncover the main screen");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void EnableColorPickLayer()
    {
        SetCurrentLayer(colorPickLayer);
        EnableLayer(colorPickLayer, true);
    }

    public void DisableColorPickLayer()
    {
        SetCurrentLayer(LayerEnabled(paintLayer) ? paintLayer : startLayer);
        EnableLayer(colorPickLayer, false);
    }

    public void EnablePaintLayer()
    {
        SetCurrentLayer(paintLayer);
        EnableLayer(paintLayer, true);
    }

    public void DisablePaintLayer()
    {
        SetCurrentLayer(startLayer);
        EnableLayer(paintLayer, false);
    }

    public void EnableInspirationLayer()
    {
        SetCurrentLayer(inspirationLayer);
        EnableLayer(inspirationLayer, true);
    }

    public void DisableInspirationLayer()
    {
        SetCurrentLayer(startLayer);
        EnableLayer(inspirationLayer, false);
    }

    public void EnableTutorialLayer()
    {
        SetCurrentLayer(tutorialLayer);
        EnableLayer(tutorialLayer, true);
    }

    /// <summary>
    /// Back to the layer the tutorial was opened over: the colour pick layer when it is shown, since it lies over the
    /// paint layer (making the paint layer current under it would leave the back key hiding a layer nobody sees);
    /// otherwise the paint layer when it is shown, otherwise the start layer.
    /// </summary>
    public void DisableTutorialLayer()
    {
        if (LayerEnabled(colorPickLayer)) SetCurrentLayer(colorPickLayer);
        else if (LayerEnabled(paintLayer)) SetCurrentLayer(paintLayer);
        else SetCurrentLayer(startLayer);
        EnableLayer(tutorialLayer, false);
    }

    /// <summary>The back key may ask to quit: the options panel is closed and the start layer is current.</summary>
    public bool CanExit() => !OptionsManager.OptionsShown() && currentLayer != null && currentLayer == startLayer;

    /// <summary>
    /// One step back: with the options panel open it closes the panel (or the tutorial over it), otherwise it hides
    /// the current upper layer.
    /// </summary>
    public void DisableCurrentLayer()
    {
        if (OptionsManager.OptionsShown())
        {
            if (currentLayer != null && currentLayer == tutorialLayer) DisableTutorialLayer();
            else OptionsManager.Instance?.TryHideOptions();
            return;
        }
        if (currentLayer == null) { Log.Error("Inappropriate layer"); return; }
        if (currentLayer == paintLayer) DisablePaintLayer();
        else if (currentLayer == colorPickLayer) DisableColorPickLayer();
        else if (currentLayer == inspirationLayer) DisableInspirationLayer();
        else if (currentLayer == tutorialLayer) DisableTutorialLayer();
        else Log.Error("Inappropriate layer");
    }

    void DisableAppLayers()
    {
        EnableLayer(colorPickLayer, false);
        EnableLayer(paintLayer, false);
        EnableLayer(inspirationLayer, false);
        EnableLayer(tutorialLayer, false);
    }

    static bool LayerEnabled(Element? layer) => layer?.GetComponent<Layer>() is { Displayed: true };

    static void EnableLayer(Element? layer, bool enable)
    {
        var component = layer?.GetComponent<Layer>();
        if (component == null)
        {
            Log.Warning($"AppController: {(layer == null ? "a layer is not set" : layer.Path + " has no Layer")}");
            return;
        }
        component.Displayed = enable;
    }

    void SetCurrentLayer(Element? layer) => currentLayer = layer;
}
