/*
 * Opens the gallery picker against a file-chooser portal served on a private D-Bus bus, and checks
 * both the request it sends and what the screen does with the answer. The constructor starts the
 * daemon and points the static hooks of the picker and the chooser at it. A test first calls
 * NeedsBus, then StartPortal if a portal should answer, and opens the gallery last. The answer
 * comes back as a signal, so the tests run frames until the picker reacts before they assert.
 */
using System.Diagnostics;
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;
using Tmds.DBus.Protocol;

namespace Hueloft.Tests.Imaging;

/// <summary>The desktop portal's file chooser, spoken to over a private session bus where a stand-in portal answers.</summary>
[Collection("Engine")]
public sealed class PortalChooserTests : IDisposable
{
    readonly ImagingTestScreen s = new();
    readonly Process? bus;
    readonly string? address;

    public PortalChooserTests()
    {
        var daemon = Hueloft.Tests.Window.WindowTools.Find("dbus-daemon");
        // Without the daemon both bus and address stay null and the hooks are left alone; NeedsBus
        // then decides between a skip and a failure.
        if (daemon == null) return;
        var start = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With --nofork the daemon stays the very process started here, so Dispose can kill it;
        // --print-address=1 makes it write its address to standard output, file descriptor 1.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1" }) start.ArgumentList.Add(a);
        bus = Process.Start(start)!;
        // Standard error is redirected, so it has to be drained: a full pipe would block the
        // daemon. The text itself is dropped.
        bus.ErrorDataReceived += (_, _) => { };
        bus.BeginErrorReadLine();
        // Blocks until the daemon has printed the address it listens on. If it exits without
        // printing one, this gives null and the tests treat the bus as missing.
        address = bus.StandardOutput.ReadLine();
        GalleryPicker.UsePortal = () => true;
        PortalFileChooser.Address = () => address;
    }

    public void Dispose()
    {
        // The hook is static and outlives this instance, so it goes back to the user's session bus
        // before the private one is killed.
        PortalFileChooser.Address = () => DBusAddress.Session;
        s.Dispose();
        if (bus != null)
        {
            try { bus.Kill(); bus.WaitForExit(5000); } catch (InvalidOperationException) { }
            bus.Dispose();
        }
    }

    /// <summary>Skips without dbus-daemon, except in CI, which installs it.</summary>
    void NeedsBus()
    {
        const string missing = "dbus-daemon is not installed (bash .ci/run installs it)";
        if (address == null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException(missing);
        Skip.If(address == null, missing);
    }

    GalleryImagePicker Picker => s.Screen.Root.GetComponentInChildren<GalleryImagePicker>()!;
    PictureBrowser Browser => s.Screen.Root.GetComponentInChildren<PictureBrowser>()!;

    /// <summary>A stand-in portal on the bus: records each OpenFile call and answers it with a Response signal.</summary>
    sealed class Portal(uint code, string? uri) : IPathMethodHandler
    {
        public readonly List<(string title, Dictionary<string, VariantValue> options)> calls = new();
        public string Path => PortalFileChooser.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != PortalFileChooser.Interface || request.MemberAsString != "OpenFile")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The body has to be read in the order it was written: parent window, title, options.
            // The first string is read only to move the reader on to the title.
            var reader = request.GetBodyReader();
            reader.ReadString(); // parent window
            string title = reader.ReadString();
            var options = reader.ReadDictionaryOfStringToVariantValue();
            lock (calls) calls.Add((title, options));
            // A unique bus name becomes a path element: ":1.42" turns into "1_42". With the
            // caller's handle_token "abc" the handle ends in "/request/1_42/abc", a path the
            // caller can work out before the reply arrives.
            string sender = request.SenderAsString!.TrimStart(':').Replace('.', '_');
            string handle = $"{PortalFileChooser.ObjectPath}/request/{sender}/{options["handle_token"].GetString()}";
            // The reply with the handle is sent, and its writer disposed, before the signal is
            // begun, so the caller gets the handle ahead of the Response that refers to it.
            using (var reply = context.CreateReplyWriter("o"))
            {
                reply.WriteObjectPath(handle);
                context.Reply(reply.CreateMessage());
            }
            using var signal = context.Connection.GetMessageWriter();
            // The signature "ua{sv}" fixes what follows: the code as an unsigned integer, then the
            // dictionary of results.
            signal.WriteSignalHeader(request.SenderAsString, handle, PortalFileChooser.RequestInterface, "Response", "ua{sv}");
            signal.WriteUInt32(code);
            var results = new Dictionary<string, VariantValue>();
            // Without a uri the results stay empty, which is how the answers that pick nothing are
            // sent.
            if (uri != null) results["uris"] = VariantValue.Array(new[] { uri });
            signal.WriteDictionary(results);
            context.Connection.TrySendMessage(signal.CreateMessage());
            return default;
        }
    }

    /// <summary>
    /// Adds the handler before it requests the service name, so no call to that name can arrive
    /// while nothing is there to answer it. The caller owns the connection and must dispose it.
    /// </summary>
    async Task<(DBusConnection, Portal)> StartPortal(uint code, string? uri)
    {
        var connection = new DBusConnection(address!);
        await connection.ConnectAsync();
        var portal = new Portal(code, uri);
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync(PortalFileChooser.Service, RequestNameOptions.Default);
        return (connection, portal);
    }

    string PictureFile(string name, Rgba32 colour)
    {
        var path = Path.Combine(s.Root, name);
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(12, 16, (_, _) => colour)));
        return path;
    }

    /// <summary>
    /// The file name holds a space, a non-ASCII letter and a "#", all of which AbsoluteUri escapes.
    /// The picture therefore opens only if the chooser turns the URI back into the right path; a
    /// bare "#" would start a fragment.
    /// </summary>
    [SkippableFact]
    public async Task The_portal_asks_for_one_picture_and_its_answer_opens()
    {
        NeedsBus();
        var picture = PictureFile("salon z oknem ż #1.png", new Rgba32(5, 150, 250, 255));
        var (connection, portal) = await StartPortal(0, new Uri(picture).AbsoluteUri);
        using var owner = connection;

        Picker.OpenGallery();
        s.FramesUntil(() => !GalleryPicker.IsOpen, "the portal's answer");
        s.Settle();

        Assert.Equal(new Rgba32(5, 150, 250, 255), s.PaintImage.idleTexture!.GetPixel(1, 1));
        Assert.True(s.PaintLayerShown);
        var (title, options) = Assert.Single(portal.calls);
        Assert.Equal("Choose a picture", title);
        Assert.False(options["multiple"].GetBool());
        // One filter, "Pictures", of the MIME type the picker asks for.
        var filter = options["filters"].GetItem(0);
        Assert.Equal("Pictures", filter.GetItem(0).GetString());
        Assert.Equal((1u, "image/*"), (filter.GetItem(1).GetItem(0).GetItem(0).GetUInt32(), filter.GetItem(1).GetItem(0).GetItem(1).GetString()));
    }

    /// <summary>
    /// Code 1 ends the choice with a warning and no browser. Code 2, or a bus on which nobody owns
    /// the portal's name, brings up the in-app browser instead.
    /// </summary>
    [SkippableTheory]
    [InlineData("cancelled", false)]
    [InlineData("ended otherwise", true)]
    [InlineData("no portal", true)]
    public async Task Without_a_pick_from_the_portal_nothing_opens_or_the_in_app_browser_does(string what, bool browser)
    {
        NeedsBus();
        DBusConnection? connection = null;
        if (what != "no portal") (connection, _) = await StartPortal(what == "cancelled" ? 1u : 2u, null);
        using var owner = connection;

        Picker.OpenGallery();
        // Either sign ends the wait, because the rows finish differently: a cancelled choice
        // closes the picker, the others open the browser.
        s.FramesUntil(() => !GalleryPicker.IsOpen || Browser.IsOpen, "the chooser's answer");
        s.Settle();

        Assert.Equal(browser, Browser.IsOpen);
        Assert.Equal(!browser, s.Lines.Contains((LogLevel.Warning, "No media selected")));
        Assert.False(s.PaintImage.ImageDefined());
    }
}
