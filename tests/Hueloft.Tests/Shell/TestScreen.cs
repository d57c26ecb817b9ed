using Hueloft.Catalogue;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

/// <summary>Fresh engine state and a screen built from the given root, loaded on the headless backend.</summary>
static class TestScreen
{
    public static void ResetStatics()
    {
        Engine.Reset();
        AppController.Instance = null;
        TransitionHandler.Instance = null;
        DebugHandler.Instance = null;
        ColorValueContainer.Instance = null;
        Hueloft.Palette.CurrentColorHandler.Instance = null;
        Hueloft.Palette.CurrentColorHandler.selectedPanel = default;
        Hueloft.Favourites.FavouriteColorsHandler.ResetState();
        Hueloft.Tests.Favourites.TestData.UseNewFolder();
        Hueloft.Favourites.FavouriteColorsBarHandler.ResetState();
        Hueloft.Palette.ColorPanelPool.ResetState();
        Hueloft.Inspirations.InspirationsColorsBarHandler.ResetState();
        AppEvents.Clear();
        GameData.ResetStatics();
        Hueloft.Localization.LocalizationManager.ResetStatics();
        OptionsManager.ResetStatics();
        Log.Enabled = true;
        SafeFile.Reset();
    }

    public static HeadlessBackend Load(Element root)
    {
        ResetStatics();
        var backend = new HeadlessBackend();
        Engine.Start(backend);
        Engine.LoadScreen(new Screen("Test", root));
        return backend;
    }
}
