namespace Marivel;

/// <summary>
/// A unit of the fake first ad network. It loads at once (or fails when its network says so) and, once shown,
/// ends only when told: watched, closed early, failed. Every count a test may ask about is kept.
/// </summary>
public sealed class FakePrimaryAd : IPrimaryRewardedAd
{
    private readonly FakePrimaryAdNetwork network;

    public FakePrimaryAd(FakePrimaryAdNetwork network, string kind, string adUnitId)
    {
        this.network = network;
        this.kind = kind;
        this.adUnitId = adUnitId;
    }

    public string kind { get; }
    public string adUnitId { get; }
    public bool isLoaded { get; private set; }
    public int loads { get; private set; }
    public int shows { get; private set; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public AdRequest? lastRequest { get; private set; }

    public event Action? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opened;
    public event Action? closed;
    public event Action? leavingApplication;
    public event Action<string>? failedToShow;
    public event Action<string, double>? userEarnedReward;
    public event Action<long>? paid;

    public void Load(AdRequest request)
    {
        loads++;
        lastRequest = request;
        if (network.loadsFail)
        {
            failedToLoad?.Invoke("no fill");
            return;
        }
        isLoaded = true;
        loaded?.Invoke();
    }

    public bool IsLoaded() => isLoaded && !destroyed;

    public void Show()
    {
        shows++;
        if (kind == FakePrimaryAdNetwork.bannerKind)
        {
            visible = true;
            return;
        }
        isLoaded = false;
        opened?.Invoke();
        network.onShow?.Invoke(this);
    }

    public void Hide() => visible = false;

    public void Destroy()
    {
        destroyed = true;
        visible = false;
    }

    /// <summary>The player watched to the end: the reward, then the close, as the network reports them.</summary>
    public void Watch()
    {
        Reward();
        Close();
    }

    public void Reward() => userEarnedReward?.Invoke("coins", 1);

    public void Close() => closed?.Invoke();

    public void FailToShow() => failedToShow?.Invoke("fake failure to show");

    public void Pay() => paid?.Invoke(1000);

    public void LeaveApplication() => leavingApplication?.Invoke();
}
