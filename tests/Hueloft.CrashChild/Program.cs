// The child process of the crash tests: runs one of the app's writers step after step until it is killed.
// usage: Hueloft.CrashChild WRITER FILE DONE
//   WRITER  a writer's name; FILE  the file it writes; DONE  the last step the file holds
// Prints "ready" once the file is taken up, then the number of each step when it has been written.
using System.Globalization;
using Hueloft.CrashChild;

ICrashWriter[] writers = { new PreferencesWriter(), new FavouritesWriter(), new AlbumWriter(), new KeptAsideWriter(), new RoomWriter() };

if (args.Length != 3 || writers.FirstOrDefault(w => w.Name == args[0]) is not { } writer
    || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int done))
{
    Console.Error.WriteLine($"usage: Hueloft.CrashChild {string.Join('|', writers.Select(w => w.Name))} FILE DONE");
    return 2;
}

// A test host that dies without killing its child closes this pipe: stop then instead of writing on for ever.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
}) { IsBackground = true }.Start();

var output = Console.Out;
writer.Open(args[1], done);
output.WriteLine("ready");
output.Flush();
for (int n = done + 1; n < int.MaxValue; n++)
{
    writer.Step(n);
    output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
return 0;
