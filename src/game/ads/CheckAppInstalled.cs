using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One check whether an app is installed, on a scene object of its own that reports the frame after it was made
/// and then goes. Only Android can answer; everywhere else an app counts as not installed.
/// </summary>
public sealed class CheckAppInstalled : GameBehaviour
{
    /// <summary>The platform's answer for a package name; this build has no package manager to ask.</summary>
    public static Func<string, bool> isPackageInstalled = _ => false;

    public string bundleID = "";
    public string customParam = "";
    public bool isInstalled;
    public Action<CheckAppInstalled>? resultCallback;

    public static void Reset() => isPackageInstalled = _ => false;

    protected override void Start()
    {
        isInstalled = false;
        try
        {
            isInstalled = isPackageInstalled(bundleID);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            EngineLog.Warning("CheckAppInstalled " + bundleID + ": " + e.Message);
        }
        resultCallback?.Invoke(this);
        Destroy(gameObject);
    }
}
