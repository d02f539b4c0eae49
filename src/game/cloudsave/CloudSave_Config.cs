namespace Marivel;

/// <summary>Fixed settings of the cloud module.</summary>
public static class CloudSave_Config
{
    public const string cloudSaveSceneName = "CloudSave";
}
