namespace Marivel;

/// <summary>The cloud controller, as far as the main menu asks it; this build runs no background login.</summary>
public sealed class CloudSave_Controller
{
    private static CloudSave_Controller? instance;

    public static CloudSave_Controller Instance => instance ??= new CloudSave_Controller();

    public bool IsLoggingIn() => false;

    public static void Reset() => instance = null;
}
