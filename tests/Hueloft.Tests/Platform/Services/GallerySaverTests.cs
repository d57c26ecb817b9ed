using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

/// <summary>Pictures stored in the album at the same moment.</summary>
public sealed class GallerySaverTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-album-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Pictures_stored_at_once_under_one_name_each_keep_a_name_of_their_own()
    {
        const int writers = 8;
        // Rounds, as the writers only collide when they look at a free name in the same instant.
        for (int round = 0; round < 10; round++)
        {
            string name = $"room {round}.png";
            var results = new (string? path, string? error)[writers];
            using var start = new Barrier(writers);
            var threads = Enumerable.Range(0, writers).Select(i => new Thread(() =>
            {
                using var picture = new Texture2D(2, 2);
                picture.SetPixel(0, 0, new Rgba32((byte)i, 0, 0, 255));
                start.SignalAndWait();
                results[i] = GallerySaver.Store(picture, folder, name);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.All(results, r => Assert.Null(r.error));
            var expected = Enumerable.Range(1, writers).Select(n => Path.Combine(folder, GallerySaver.Numbered(name, n))).Order();
            Assert.Equal(expected, results.Select(r => r.path!).Order());
            // Each name holds the picture whose answer named it: none was replaced by another.
            for (int i = 0; i < writers; i++)
            {
                using var saved = ImageCodec.Decode(results[i].path!).texture!;
                Assert.Equal(i, saved.GetPixel(0, 0).r);
            }
        }
        Assert.Empty(Directory.GetFiles(folder, GallerySaver.TemporaryPattern));
    }
}
