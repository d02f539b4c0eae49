/*
 * Checks TextureWWWDownloader without a network: Downloads replaces its static startDownload hook
 * and keeps each FakeDownload it hands out. A test creates the host, then Downloads, and only then
 * asks for textures. Host frames let waiting downloads start and finished ones be taken over,
 * while the test decides through Finish when and how each one ends. Cache files and built-in
 * images are real files on disk, which the tests write or inspect themselves.
 */
using System.Buffers.Binary;
using Marivel.Engine;

namespace Marivel.Tests.Ads;

/// <summary>The texture downloader: one entry per address, a few downloads at a time, and its file cache.</summary>
public class TextureDownloaderTests
{
    internal sealed class FakeDownload : IImageDownload
    {
        public FakeDownload(string url) => this.url = url;

        public readonly string url;
        public bool isDone { get; private set; }
        public bool failed { get; private set; }
        public byte[] bytes { get; private set; } = [];

        /// <summary>
        /// Null stands for a failed download. It counts as done all the same, with empty bytes, so
        /// the downloader can tell it from one still running.
        /// </summary>
        public void Finish(byte[]? image)
        {
            isDone = true;
            failed = image is null;
            bytes = image ?? [];
        }
    }

    internal sealed class Downloads
    {
        public readonly List<FakeDownload> started = new();

        /// <summary>
        /// The hook is static, so creating this object is enough to redirect the downloader;
        /// started keeps the order in which downloads began.
        /// </summary>
        public Downloads() => TextureWWWDownloader.startDownload = url =>
        {
            var d = new FakeDownload(url);
            started.Add(d);
            return d;
        };
    }

    /// <summary>The header of a PNG image of the size given, which is all the texture reads of it.</summary>
    internal static byte[] Png(int width, int height)
    {
        // The PNG signature and the length and type of the IHDR chunk fill bytes 0 to 15, so the
        // width starts at 16 and the height at 20, both big-endian. The rest, checksum included,
        // stays zero, so this is no complete image.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void AnAddressHasOneEntryInAnyLetterCase()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var downloads = new Downloads();
        var a = TextureWWWDownloader.GetTexture("https://files.example/Promo/Icon.png");
        // The folder given here changes nothing, because the entry already exists from the first
        // call.
        var b = TextureWWWDownloader.GetTexture("HTTPS://FILES.EXAMPLE/PROMO/ICON.PNG", "GamesPromo");
        Assert.Same(a, b);
        host.Step();
        Assert.Single(downloads.started);
    }

    [Fact]
    public void ThreeDownloadsRunAtATimeAndAFailedOneStaysDoneWithoutTexture()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var downloads = new Downloads();
        var entries = Enumerable.Range(0, 10).Select(i => TextureWWWDownloader.GetTexture("http://files.example/" + i + ".png")).ToArray();
        host.Step();
        // The addresses were asked for with http and are fetched with https, in the order of the
        // requests.
        Assert.Equal(new[] { "https://files.example/0.png", "https://files.example/1.png", "https://files.example/2.png" }, downloads.started.Select(d => d.url));

        downloads.started[0].Finish(Png(8, 4));
        downloads.started[1].Finish(null);
        host.Step();
        // A success and a failure each free a place: one download still runs and two new ones
        // start, which makes 3 + 2 = 5 started.
        Assert.Equal(5, downloads.started.Count);
        Assert.True(entries[0].done);
        Assert.Equal((8, 4), (entries[0].texture!.width, entries[0].texture!.height));
        Assert.True(entries[1].done);
        Assert.Null(entries[1].texture);

        // Nothing finishes in these frames, so nothing may start; a retry of the failed address
        // would show up here as a sixth download.
        host.Step(3);
        Assert.Equal(5, downloads.started.Count);
        Assert.Same(entries[1], TextureWWWDownloader.GetTexture("http://files.example/1.png"));
    }

    [Fact]
    public void CacheFilesAreNamedByTheWholeAddressAndServeALaterRun()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var downloads = new Downloads();
        // Both addresses end in the same file name, so a cache named by that alone would mix up
        // the two images.
        const string first = "https://one.example/icon.png", second = "https://two.example/icon.png";
        TextureWWWDownloader.GetTexture(first);
        TextureWWWDownloader.GetTexture(second);
        host.Step();
        downloads.started[0].Finish(Png(2, 2));
        downloads.started[1].Finish(Png(6, 6));
        host.Step();

        string file = TextureWWWDownloader.CacheFile(first);
        Assert.NotEqual(file, TextureWWWDownloader.CacheFile(second));
        Assert.Equal(Path.Combine(Application.persistentDataPath, TextureWWWDownloader.cacheFolderName), Path.GetDirectoryName(file));
        Assert.Matches("^[0-9a-f]{64}$", Path.GetFileName(file));

        // A new run of the game: the cache answers without a download, each address with its own image.
        EngineObject.DestroyImmediate(TextureWWWDownloader.instance!.gameObject);
        var again = TextureWWWDownloader.GetTexture(second);
        // The entry is done before any frame runs, and the width of 6 shows that it is the second
        // address's image, not the 2 of the first.
        Assert.True(again.done);
        Assert.Equal(6, again.texture!.width);
        host.Step();
        Assert.Equal(2, downloads.started.Count);
    }

    [Fact]
    public void ACacheFileThatIsNoImageIsDeletedAndFetchedAgain()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var downloads = new Downloads();
        const string address = "https://files.example/broken.png";
        string file = TextureWWWDownloader.CacheFile(address);
        // WriteAllText does not create folders, and no download has made the cache folder yet.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "<html>not an image</html>");

        var entry = TextureWWWDownloader.GetTexture(address);
        Assert.False(entry.done);
        // The bad file is already gone when GetTexture returns; the file found at the end is the
        // one written from the new download.
        Assert.False(File.Exists(file));
        host.Step();
        downloads.started.Single().Finish(Png(3, 3));
        host.Step();
        Assert.Equal(3, entry.texture!.width);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void ABuiltInImageIsUsedOnlyWhenTheFirstCallerNamesItsFolder()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var downloads = new Downloads();
        string folder = Path.Combine(Resources.Root, "GamesPromo");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "tide.png"), Png(5, 5));

        // The image is found by the last part of the address, tide.png, inside the named folder,
        // and the entry is done without a frame.
        var withFolder = TextureWWWDownloader.GetTexture("https://files.example/promo/tide.png", "GamesPromo");
        Assert.True(withFolder.done);
        Assert.Equal(5, withFolder.texture!.width);

        File.WriteAllBytes(Path.Combine(folder, "reef.png"), Png(7, 7));
        var withoutFolder = TextureWWWDownloader.GetTexture("https://files.example/promo/reef.png");
        // The built-in reef.png exists, but the entry was made without a folder and naming one
        // later does not change it. It is the only download; tide.png needed none.
        Assert.Same(withoutFolder, TextureWWWDownloader.GetTexture("https://files.example/promo/reef.png", "GamesPromo"));
        Assert.False(withoutFolder.done);
        host.Step();
        Assert.Single(downloads.started);
    }
}
