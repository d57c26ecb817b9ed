using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Inspirations;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Palette;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// The one place that puts every static the app keeps back as a fresh start finds it: the scene, the single
/// instances, the events, the catalogue's and favourites' state and the painting (a new <see cref="PaintDocument"/>).
/// A process runs one app, so only a rig that builds app after app in one process (the tests) needs it.
/// </summary>
internal static class AppStatics
{
    internal static void Reset()
    {
        Engine.Reset();
        AppEvents.Clear();
        AppController.Instance = null;
        TransitionHandler.Instance = null;
        DebugHandler.Instance = null;
        ColorValueContainer.Instance = null;
        PaintColorDefiner.ResetState();
        CurrentColorHandler.Instance = null;
        CurrentColorHandler.selectedPanel = default;
        ColorPanelPool.ResetState();
        FavouriteColorsHandler.ResetState();
        FavouriteColorsBarHandler.ResetState();
        InspirationsColorsBarHandler.ResetState();
        GameData.ResetStatics();
        LocalizationManager.ResetStatics();
        OptionsManager.ResetStatics();
        PaintersHandler.Instance = null;
        PaintHistoryHandler.Instance = null;
        PaintHistoryHandler.ClearSubscribers();
        PaintDocument.Reset();
        Log.Enabled = true;
    }
}
