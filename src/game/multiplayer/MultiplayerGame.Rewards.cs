using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The local player's reward, computed once when its result is recorded: gold for the damage dealt (capped)
/// and the barrels and oil thrown, a share of the defeated players' gold for a victory or the gold of a
/// racing place, and the leaderboard points; then the score goes to the web server.
/// </summary>
public partial class MultiplayerGame
{
    public const string KeyGoldPerDealtDamage = "MultiplayerRewardGoldPerDealtDamage";
    public const string KeyMaxGoldFromDamage = "MultiplayerMaxRewardGoldFromDealtDamage";
    public const string KeyGoldPerDefeated = "MultiplayerRewardGoldPerDefeatedPlayer";
    public const string KeyPerBarrel = "MultiplayerRewardPerThrowBarrel";
    public const string KeyPerExtraBarrel = "MultiplayerRewardPerThrowBarrelExtra";
    public const string KeyPerOil = "MultiplayerRewardPerThrowOil";
    public const string KeyRoyaleSuffix = "_Royale";
    public const string KeyDamageRespawn = "MultiplayerRewardGoldFromDealtDamage_RoyaleRespawn";
    public const string KeyDefeatedRespawn = "MultiplayerRewardGoldPerDefeatedPlayer_RoyaleRespawn";

    /// <summary>Place gold by players on start (2 or fewer, 3, 4, 5, 6 or more) and place 1 to 5.</summary>
    private static readonly int[][] racingPlaceGold =
    [
        [150, 0, 0, 0, 0],
        [200, 100, 0, 0, 0],
        [250, 150, 100, 0, 0],
        [300, 200, 150, 100, 0],
        [300, 200, 150, 100, 100],
    ];

    public void CalculateFinishMissionReward(bool victory, bool draw, int wonPlayersCnt, int defeatedPlayersCnt, int racingPlace)
    {
        var type = gameConfig.gameType;
        bool royale = type == eMultiGameType.eMultiGameTypeRoyale;
        bool respawns = royale && gameConfig.respawnCnt > 0;
        float damageRate = GameConfig.GetConfigValueAsFloat(KeyGoldPerDealtDamage);
        int damageCap = GameConfig.GetConfigValueAsInt(KeyMaxGoldFromDamage + (royale ? KeyRoyaleSuffix : ""));
        int share = GameConfig.GetConfigValueAsInt(KeyGoldPerDefeated + (royale ? KeyRoyaleSuffix : ""));
        float k = RespawnFactor();
        if (respawns) damageCap = (int)(damageCap + damageCap * k * GameConfig.GetConfigValueAsFloat(KeyDamageRespawn));

        float dealt = localDealt.hull + localDealt.sail + localDealt.crew;
        int g = (int)MathF.Min(damageRate * dealt, damageCap);
        g = (int)(g + GameConfig.GetConfigValueAsFloat(KeyPerBarrel) * throwBarrelsCount);
        g = (int)(g + GameConfig.GetConfigValueAsFloat(KeyPerExtraBarrel) * throwBarrelsExtraCount);
        finishMissionDamageRewardGold = (int)(g + GameConfig.GetConfigValueAsFloat(KeyPerOil) * throwOilsCount);

        finishMissionVictoryRewardGold = 0;
        int n = allPlayersOnStart?.Length ?? players.Count;
        if (racingPlace < 1)
        {
            if (wonPlayersCnt >= 1 && victory)
            {
                int v = defeatedPlayersCnt * share / wonPlayersCnt;
                if (respawns) v = (int)(v + k * v * GameConfig.GetConfigValueAsFloat(KeyDefeatedRespawn));
                finishMissionVictoryRewardGold += v;
            }
            if (victory) finishMissionScorePoints = n > 5 && royale ? 2 : 1;
        }
        else
        {
            finishMissionScorePoints = racingPlace == 1 ? 1 : 0;
            finishMissionVictoryRewardGold += RacingPlaceGold(n, racingPlace);
        }
        finishMissionTotalRewardGold = finishMissionDamageRewardGold + finishMissionVictoryRewardGold;
        EngineLog.Info("MultiplayerGame reward damage=" + finishMissionDamageRewardGold + " victory=" + finishMissionVictoryRewardGold
            + " points=" + finishMissionScorePoints + (draw ? " draw" : ""));
        SendScoreToServer();
    }

    public static int RacingPlaceGold(int playersOnStart, int place)
    {
        if (place is < 1 or > 5) return 0;
        int row = Math.Clamp(playersOnStart - 2, 0, racingPlaceGold.Length - 1);
        return racingPlaceGold[row][place - 1];
    }

    /// <summary>How many more deaths than one the players who did not win had on average, within 0 and the respawns.</summary>
    public float RespawnFactor()
    {
        var start = allPlayersOnStart;
        if (gameConfig.gameType != eMultiGameType.eMultiGameTypeRoyale || gameConfig.respawnCnt < 1 || start is null) return 0f;
        float deaths = 0f;
        foreach (var p in start)
            if (!p.victory) deaths += p.deathsCount;
        if (start.Length >= 2) deaths /= start.Length - 1;
        return Math.Clamp(deaths - 1f, 0f, gameConfig.respawnCnt);
    }
}
