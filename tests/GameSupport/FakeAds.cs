using Marivel.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Marivel.Tests;

/// <summary>
/// The ads service on the developer fakes of both networks and on a clock the test moves, built in the
/// current host as the start-up scene builds it. The consent question counts as answered unless a test
/// asks for a fresh install.
/// </summary>
public sealed class FakeAds
{
    public const float Dt = 1f / 60f;

    public FakePrimaryAdNetwork Primary { get; } = new();
    public FakeSecondaryAdNetwork Secondary { get; } = new();
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 5, 14, 0, 0, TimeSpan.Zero));
    public AdsManager Ads { get; private set; } = null!;

    /// <summary>Started and stepped once: the first network is up and, as no cool-down runs, a video is loaded.</summary>
    public static FakeAds Start(bool consentEdited = true, Action<FakeAds>? before = null)
    {
        var fake = new FakeAds();
        AdsManager.networks = new AdNetworks(fake.Primary, fake.Secondary, true);
        AdsManager.clock = fake.Clock;
        if (consentEdited) PlayerPrefs.SetInt(AdsManager.consentEditedKey, 1);
        before?.Invoke(fake);
        fake.Ads = AdsWindows.Build();
        fake.Step();
        return fake;
    }

    /// <summary>Every video the first network shows ends at once, watched or closed early.</summary>
    public FakeAds EndVideosWith(bool watched)
    {
        Primary.onShow = ad =>
        {
            if (watched) ad.Watch();
            else ad.Close();
        };
        return this;
    }

    public void Step(int frames = 1) => EngineHost.Current.Step(frames, Dt);

    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Lets a video's end reach its caller: past the wait for a late reward, then one frame.</summary>
    public void Settle()
    {
        Advance(AdsManager.lateRewardGraceSec + 0.5);
        Step();
    }

    /// <summary>Videos the first network has put on screen.</summary>
    public int VideosShown => Primary.units.Where(u => u.kind == FakePrimaryAdNetwork.rewardedKind).Sum(u => u.shows);

    public DateTime Now => Clock.GetLocalNow().DateTime;
}
