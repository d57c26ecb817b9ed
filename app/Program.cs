/*
 * Turns the command line into a run of the app and the outcome into an exit code: 0 after a normal
 * run or help, 1 for a failure, 2 for bad arguments. The arguments are parsed first, so bad ones
 * end the program before any window work starts. Run then starts the engine on its backend,
 * registers both screens, attaches the handlers the options call for and gives control to
 * Engine.Run. The screenshot handler and the signal handler both end the run through Engine.Quit.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Platform.Automation;
using Hueloft.Platform.Backends.Raylib;
using Hueloft.Platform.Scene;

namespace Hueloft;

/// <summary>hueloft [PICTURE] [--dev] [--screenshot FILE [--frames N]]</summary>
public static class Program
{
    const string Usage = "usage: hueloft [PICTURE] [--dev] [--screenshot FILE [--frames N]]";
    const int DefaultScreenshotFrames = 10;

    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"hueloft: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        try
        {
            Run(options);
            return 0;
        }
        catch (WindowUnavailableException ex)
        {
            // A missing window gets the message alone; the general handler below also prints the
            // whole exception with its stack trace.
            Console.Error.WriteLine($"hueloft: {ex.Message}");
            return 1;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"hueloft: unexpected error: {ex.Message}");
            Console.Error.WriteLine(ex);
            return 1;
        }
    }

    static void Run(Options options)
    {
        // Using declarations are disposed in reverse order, so the backend goes last, after the
        // signal registrations, the keep-awake handle and the dump.
        using var backend = new RaylibBackend();
        backend.LoadFont(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf"), RaylibBackend.DefaultCodepoints);
        Engine.Start(backend);
        MainScreen.DevRun = options.Dev;
        Engine.RegisterScreen(StartScreen.Index, StartScreen.Build);
        Engine.RegisterScreen(MainScreen.Index, MainScreen.Build);
        if (options.Picture is { } picture)
        {
            // The picture opens in the paint layer as soon as the main screen is up.
            Engine.ScreenActivated += screen =>
            {
                // Subscribed before the first LoadScreen call; the index test keeps the start
                // screen's activation from opening the picture.
                if (screen.Index == MainScreen.Index) CommandLinePicture.Open(picture);
            };
        }
        using var dump = UiDump.FromEnvironment();
        Engine.LoadScreen(StartScreen.Index);
        // The screenshot mode counts frames, so it keeps drawing rather than waiting for input.
        using var awake = options.Screenshot != null ? Engine.KeepAwake() : null;
        if (options.Screenshot is { } file)
        {
            // Taken inside the frame, after drawing and before it is shown.
            Engine.FrameRendered += _ =>
            {
                // With the default of 10, frames whose count is below 10 pass by and the first at
                // 10 or more is captured.
                if (Time.frameCount < options.Frames) return;
                backend.TakeScreenshot(file);
                Engine.Quit();
            };
        }
        // A terminal's Ctrl+C or the session's end asks the app to quit as its own quit does, so what it keeps is kept.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        Engine.Run();
    }

    static void RequestQuit(PosixSignalContext context)
    {
        // Cancelling suppresses the signal's default action, which would end the process before
        // the engine could finish and Run could dispose its resources.
        context.Cancel = true;
        Engine.Quit();
    }

    sealed class Options
    {
        public string? Picture;
        public string? Screenshot;
        public int Frames = DefaultScreenshotFrames;
        public bool Help;
        public bool Dev;

        /// <summary>
        /// Stops at the first bad argument with error set; options is then only partly filled. A
        /// bad argument after --help still counts as an error. Repeating --screenshot or --frames
        /// keeps the last value, while a second plain picture name is refused.
        /// </summary>
        public static bool TryParse(string[] args, out Options options, out string error)
        {
            options = new Options();
            error = "";
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                switch (a)
                {
                    case "-h" or "--help":
                        options.Help = true;
                        break;
                    case "--dev":
                        options.Dev = true;
                        break;
                    case "--screenshot":
                        if (i + 1 >= args.Length) { error = "--screenshot needs a file"; return false; }
                        // The pre-increment consumes the value, so the loop does not read the file
                        // name as a picture.
                        options.Screenshot = args[++i];
                        break;
                    case "--frames":
                        // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as
                        // does a number too large for int; 0 parses but is refused by the last
                        // test.
                        if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out options.Frames) || options.Frames < 1)
                        {
                            error = "--frames needs a positive whole number";
                            return false;
                        }
                        break;
                    case "--":
                        // Takes the next argument unexamined, so "-- -a.png" opens a picture whose
                        // name starts with a dash.
                        if (i + 1 < args.Length && options.Picture == null) options.Picture = args[++i];
                        break;
                    default:
                        if (a.StartsWith('-')) { error = $"unknown option {a}"; return false; }
                        if (options.Picture != null) { error = "only one picture can be opened"; return false; }
                        options.Picture = a;
                        break;
                }
            }
            return true;
        }
    }
}
