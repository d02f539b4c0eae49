using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Turns image addresses into textures for the promotion screens: one shared entry per address (letter case
/// ignored), filled from a built-in resource in the folder the caller names, else from the file cache, else
/// by a download whose bytes then go to the cache. Callers never wait; they read an entry once it is done.
/// </summary>
public sealed class TextureWWWDownloader : GameBehaviour
{
    /// <summary>Folder of the cache files inside the user's data folder.</summary>
    public const string cacheFolderName = "TextureCache";

    /// <summary>A new download starts while no more than this many run.</summary>
    public const int maxRunningBeforeStart = 2;

    public sealed class DownloadedTexture
    {
        public string filePath = "";
        public IImageDownload? request;
        public bool done;
        public Texture2D? texture;
    }

    public static TextureWWWDownloader? instance;

    /// <summary>How an image is fetched; tests put their own here.</summary>
    public static Func<string, IImageDownload> startDownload = HttpImageDownload.Start;

    public readonly List<DownloadedTexture> textures = [];

    public static void Reset()
    {
        instance = null;
        startDownload = HttpImageDownload.Start;
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update() => StepDownloadingTextures();

    public static DownloadedTexture GetTexture(string filePath) => GetTexture(filePath, "");

    public static DownloadedTexture GetTexture(string filePath, string resourcesFolder)
    {
        if (!instance.IsAlive()) new GameObject("TextureWWWDownloader").AddComponent<TextureWWWDownloader>();
        if (!instance.IsAlive())
        {
            LogError("No instance");
            return new DownloadedTexture();
        }
        var list = instance!.textures;
        foreach (var entry in list)
            if (string.Equals(entry.filePath, filePath, StringComparison.OrdinalIgnoreCase)) return entry;
        var created = new DownloadedTexture { filePath = filePath };
        list.Add(created);
        if (resourcesFolder.Length > 0 && BuiltIn(filePath, resourcesFolder) is { } builtIn)
        {
            created.texture = builtIn;
            created.done = true;
            return created;
        }
        LoadFromCache(created);
        return created;
    }

    /// <summary>The part of the address after its last "/", query included.</summary>
    public static string GetFileName(string filePath)
    {
        int slash = filePath.LastIndexOf('/');
        return slash >= 0 ? filePath.Substring(slash + 1) : filePath;
    }

    /// <summary>
    /// The cache file of an address: named by the address's digest, so that two addresses that share a file
    /// name never share an image, and nothing in an address can lead the file out of the cache folder.
    /// </summary>
    public static string CacheFile(string filePath) =>
        Path.Combine(Application.persistentDataPath, cacheFolderName, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(filePath))));

    public static void LogError(string text) => EngineLog.Error("TextureWWWDownloader: " + text);

    private static Texture2D? BuiltIn(string filePath, string folder)
    {
        string name = GetFileName(filePath);
        int dot = name.LastIndexOf('.');
        if (dot >= 0) name = name.Substring(0, dot);
        byte[]? bytes = name.Length == 0 ? null : Resources.LoadBytes(folder + "/" + name);
        return bytes is not null && Decoded(bytes, name) is { } texture ? texture : null;
    }

    private static Texture2D? Decoded(byte[] bytes, string name)
    {
        var texture = new Texture2D(4, 4) { name = name };
        return texture.LoadImage(bytes) ? texture : null;
    }

    /// <summary>A cache file that is no image is removed, and the address is downloaded again.</summary>
    private static void LoadFromCache(DownloadedTexture entry)
    {
        string file = CacheFile(entry.filePath);
        try
        {
            if (!File.Exists(file)) return;
            if (Decoded(File.ReadAllBytes(file), GetFileName(entry.filePath)) is { } texture)
            {
                entry.texture = texture;
                entry.done = true;
                return;
            }
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Load from cache exception " + e.Message);
        }
    }

    public void StepDownloadingTextures()
    {
        int running = 0;
        foreach (var entry in textures)
        {
            if (entry.request is { isDone: true } finished)
            {
                entry.request = null;
                entry.done = true;
                if (!finished.failed) Store(entry, finished.bytes);
            }
            else if (entry.request is not null)
            {
                running++;
            }
            if (entry.done || entry.request is not null || running > maxRunningBeforeStart) continue;
            entry.request = startDownload(CloudSave_Utils.GetUrlWithSecureProtocol(entry.filePath));
            running++;
        }
    }

    private static void Store(DownloadedTexture entry, byte[] bytes)
    {
        entry.texture = Decoded(bytes, GetFileName(entry.filePath));
        if (entry.texture is null)
        {
            LogError("Texture cast exception: the reply is not a PNG or JPEG image: " + entry.filePath);
            return;
        }
        string file = CacheFile(entry.filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Texture save to cache exception " + e.Message);
        }
    }
}
