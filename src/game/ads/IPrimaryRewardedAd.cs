namespace Marivel;

/// <summary>A rewarded-video unit of the first ad network.</summary>
public interface IPrimaryRewardedAd : IPrimaryAdUnit
{
    event Action<string>? failedToShow;

    /// <summary>The player watched far enough to earn the reward (its type and amount, as the network reports them).</summary>
    event Action<string, double>? userEarnedReward;

    /// <summary>The ad earned money (its value in micros).</summary>
    event Action<long>? paid;
}
