/*
 * Lets a test drive the static engine by hand and decide when each frame runs. A test calls Start
 * first, then loads a screen and steps it with Frames. Recorders on its elements turn the hooks
 * the engine calls into text entries that can be compared in order.
 */
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

/// <summary>A fresh engine on the headless backend with an exact frame duration.</summary>
static class TestEngine
{
    public static HeadlessBackend Start(float frameDuration = 0.25f)
    {
        // The engine is static, so without this the frame count and time scale of an earlier test
        // would carry over.
        Engine.Reset();
        var backend = new HeadlessBackend { FrameDuration = frameDuration };
        Engine.Start(backend);
        return backend;
    }

    public static Screen Load(params Element[] children)
    {
        var root = new Element("Root");
        foreach (var c in children) root.AddChild(c);
        return Engine.LoadScreen(new Screen("Test", root));
    }

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame();
    }
}

/// <summary>Writes each hook it receives, as "name.hook", into a shared list.</summary>
class Recorder : Component
{
    /// <summary>
    /// Owned by the caller and open to several recorders, whose entries then stand in call order.
    /// </summary>
    readonly List<string> log;
    public Recorder(string name, List<string> log)
    {
        Name = name;
        this.log = log;
    }

    public string Name { get; }
    protected internal override void OnCreate() => log.Add(Name + ".create");
    protected internal override void OnShown() => log.Add(Name + ".shown");
    protected internal override void OnStart() => log.Add(Name + ".start");
    protected internal override void OnFrame() => log.Add(Name + ".frame");
    protected internal override void OnHidden() => log.Add(Name + ".hidden");
    protected internal override void OnDestroy() => log.Add(Name + ".destroy");
}
