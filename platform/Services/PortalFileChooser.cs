using Tmds.DBus.Protocol;

namespace Hueloft.Platform.Services;

/// <summary>
/// The desktop portal's file chooser on the session bus: OpenFile on org.freedesktop.portal.FileChooser, answered by
/// a Response signal on the request's own object path. Works the same inside and outside a sandbox, and shows the
/// desktop's own dialog (GNOME's, KDE's, ...).
/// </summary>
static class PortalFileChooser
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>How long the bus has to connect and the portal to take the call; the user's own time is not limited here.</summary>
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);
    static readonly TimeSpan UserTimeout = TimeSpan.FromHours(12);

    /// <summary>The session bus's address, or null without one; tests point it at a bus of their own.</summary>
    public static Func<string?> Address { get; set; } = () => DBusAddress.Session;

    /// <summary>
    /// True when the portal answered (with the picked file's path, or null for a cancel); false when there is no bus,
    /// no portal or it failed, so another chooser can be tried. Blocking: call it off the main thread.
    /// </summary>
    public static bool OpenFile(string title, string mimeType, out string? path)
    {
        path = null;
        if (Address() is not { Length: > 0 } address) return false;
        try
        {
            var answer = OpenFileAsync(address, title, mimeType).GetAwaiter().GetResult();
            if (!answer.answered) return false;
            path = answer.path;
            return true;
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or TimeoutException or InvalidOperationException or FormatException)
        {
            Log.Warning($"The desktop's file chooser (portal) is not available: {ex.Message}");
            return false;
        }
    }

    static async Task<(bool answered, string? path)> OpenFileAsync(string address, string title, string mimeType)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout);

        // The portal puts its answer on a path made of our name and a token of ours: listen there before asking.
        string token = "hueloft" + Guid.NewGuid().ToString("N");
        string sender = connection.UniqueName!.TrimStart(':').Replace('.', '_');
        string expected = $"{ObjectPath}/request/{sender}/{token}";
        var response = new TaskCompletionSource<(uint code, string? uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var listening = await Listen(connection, expected, response);

        var handle = await connection.CallMethodAsync(OpenFileCall(connection, title, mimeType, token),
            static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null).WaitAsync(CallTimeout);
        // An older portal answers on a path of its own choosing.
        using var alsoListening = handle != expected ? await Listen(connection, handle, response) : null;

        var closed = connection.DisconnectedAsync();
        var done = await Task.WhenAny(response.Task, closed, Task.Delay(UserTimeout));
        if (done != response.Task) return (false, null);
        var (code, uri) = await response.Task;
        return code switch
        {
            0 => (true, uri != null && Uri.TryCreate(uri, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : null),
            1 => (true, null), // the user cancelled
            _ => (false, null), // the dialog ended some other way: let another chooser try
        };
    }

    static async Task<IDisposable> Listen(DBusConnection connection, string path, TaskCompletionSource<(uint, string?)> response)
    {
        var rule = new MatchRule { Type = MessageType.Signal, Interface = RequestInterface, Member = "Response", Path = path };
        return await connection.AddMatchAsync(rule, static (Message m, object? _) => ReadResponse(m),
            (Notification<(uint, string?)> n) =>
            {
                // A completion (the connection closed) is seen by the wait on the connection.
                if (n.HasValue) response.TrySetResult(n.Value);
            }, false, ObserverFlags.None, null).AsTask().WaitAsync(CallTimeout);
    }

    /// <summary>Response(u response, a{sv} results): the code and the first of the picked files' addresses.</summary>
    static (uint code, string? uri) ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        uint code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        string? uri = results.TryGetValue("uris", out var uris) && uris.Count > 0 ? uris.GetItem(0).GetString() : null;
        return (code, uri);
    }

    /// <summary>OpenFile(s parent_window, s title, a{sv} options) for one file, filtered to the MIME type.</summary>
    static MessageBuffer OpenFileCall(DBusConnection connection, string title, string mimeType, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "OpenFile", "ssa{sv}", MessageFlags.None);
        writer.WriteString("");
        writer.WriteString(title.Length > 0 ? title : "Choose a picture");
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("multiple");
        writer.WriteVariantBool(false);
        // filters a(sa(us)): one filter, "Pictures", of one MIME pattern (kind 1).
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString("Pictures");
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteUInt32(1);
        writer.WriteString(mimeType);
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }
}
