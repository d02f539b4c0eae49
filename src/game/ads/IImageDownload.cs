namespace Marivel;

/// <summary>One running image download: done once the transfer ended; failed when no image reply arrived.</summary>
public interface IImageDownload
{
    bool isDone { get; }
    bool failed { get; }
    byte[] bytes { get; }
}
