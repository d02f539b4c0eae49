namespace Marivel;

/// <summary>
/// The career's way to the cloud save. This build has no cloud uploader yet: a save meant for upload
/// is exported and kept as the pending upload, and nothing leaves the device while nobody is logged in.
/// </summary>
public sealed class CloudSave_Controller
{
    private static CloudSave_Controller? instance;

    private bool lastSendTimeValid;

    public static CloudSave_Controller Instance => instance ??= new CloudSave_Controller();

    /// <summary>The text the next upload would carry; none while nothing is waiting.</summary>
    public string? pendingUpload { get; private set; }

    /// <summary>Lifts the minimum delay between uploads for the next upload.</summary>
    public static void ResetLastSendTime()
    {
        if (instance is not null) instance.lastSendTimeValid = false;
    }

    public void TrySendChangedLocalSave()
    {
        if (CloudSave_UserSession.logged_account_id == 0) return;
        pendingUpload = Player.ExportCloudSave();
        lastSendTimeValid = true;
    }

    public void TrySendDeletedSave()
    {
        if (CloudSave_UserSession.logged_account_id == 0) return;
        string text = Player.ExportCloudSave();
        pendingUpload = text.Length == 0 ? " " : text;
    }

    public bool IsLastSendTimeValid() => lastSendTimeValid;

    /// <summary>A background login holds the menu's play and cloud buttons; this build runs none.</summary>
    public bool IsLoggingIn() => false;

    public static void Reset() => instance = null;
}
