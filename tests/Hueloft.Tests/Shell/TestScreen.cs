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
        AppStatics.Reset();
        Hueloft.Platform.Services.SafeFile.Reset();
        Hueloft.Tests.Favourites.TestData.UseNewFolder();
    }

    public static HeadlessBackend Load(Element root)
    {
        // Resetting comes first: after the start it would undo the engine just started.
        ResetStatics();
        var backend = new HeadlessBackend();
        Engine.Start(backend);
        Engine.LoadScreen(new Screen("Test", root));
        return backend;
    }
}
