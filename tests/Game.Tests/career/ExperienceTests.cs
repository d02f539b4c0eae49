/*
 * Checks the arithmetic of experience in Player: levels and skill points gained by AddExperience,
 * progress within a level, and the experience given for damage. A level L above 1 is reached once
 * experience exceeds 40 * L * L, and that curve underlies the level, overflow and progress tests.
 * Each test opens a CareerScope and sets level and experience directly, so the two must be given
 * as a matching pair unless a mismatch is the point.
 */
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class ExperienceTests
{
    /// <summary>
    /// The threshold must be passed, not met: 160 stays at level 1 and 161 gives level 2. Reaching
    /// level 2 pays two points and each later level one, so going from 1 to 10 pays 2 + 8 = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 20, 170, 2, 2)]
    [InlineData(1, 0, 400, 400, 3, 3)]
    [InlineData(1, 0, 160, 160, 1, 0)]
    [InlineData(1, 0, 161, 161, 2, 2)]
    [InlineData(2, 200, 160, 360, 2, 0)]
    [InlineData(2, 200, 161, 361, 3, 1)]
    [InlineData(4, 640, 4000, 4640, 10, 6)]
    [InlineData(1, 0, 4001, 4001, 10, 10)]
    public void LevelsFollowTheSquareCurve(int level, int exp, int add, int expAfter, int levelAfter, int pointsGained)
    {
        using var scope = new CareerScope();
        Player.Init();
        (Player.level, Player.experience) = (level, exp);
        Player.AddExperience(add);
        Assert.Equal((expAfter, levelAfter, pointsGained), (Player.GetExperience(), Player.GetLevel(), Player.GetSkillPoints()));
    }

    /// <summary>
    /// A fifth more with the fraction cut: 7 gives 8.4, so 8, and 4 gives 4.8, so 4.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(150, 180)]
    [InlineData(4, 4)]
    public void QuickLearnersGetAFifthMoreTruncated(int add, int expected)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.upgrade.Add(eSkill.quickExp);
        Player.AddExperience(add);
        Assert.Equal(expected, Player.experience);
    }

    [Fact]
    public void EveryChangeCounts()
    {
        using var scope = new CareerScope();
        Player.Init();
        int counter = Player.pseudominute;
        Player.AddExperience(5);
        Assert.Equal(counter + 1, Player.pseudominute);
        Player.AddSkillPoint();
        Player.SetLevel(4);
        Assert.Equal((counter + 3, 1, 4), (Player.pseudominute, Player.skillPoints, Player.level));
    }

    [Fact]
    public void ExperienceAndLevelsFromASaveFromElsewhereNeitherWrapNorHang()
    {
        using var scope = new CareerScope();
        Player.Init();
        (Player.level, Player.experience) = (int.MaxValue, int.MaxValue - 3);
        // The sum would wrap below zero in an int, so it has to stop at int.MaxValue.
        Player.AddExperience(100);
        Assert.Equal((int.MaxValue, int.MaxValue), (Player.experience, Player.level));
        (Player.level, Player.experience) = (1, int.MaxValue - 3);
        Player.AddExperience(100);
        Assert.Equal(int.MaxValue, Player.experience);
        // The 40L keeps the check itself from overflowing. The level must be the last one below
        // the cap: 7327, as 40 * 7328 * 7328 is already above int.MaxValue.
        Assert.True(40L * Player.level * Player.level < int.MaxValue);
        Assert.True(40L * (Player.level + 1) * (Player.level + 1) >= int.MaxValue);
    }

    /// <summary>
    /// Level 2 runs from 160 to 360, so 260 is half. Level 1 starts from 0 instead of 40, so half
    /// is 80.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 80, 0.5f)]
    [InlineData(2, 160, 0f)]
    [InlineData(2, 360, 1f)]
    [InlineData(2, 260, 0.5f)]
    [InlineData(3, 500, 0.5f)]
    public void ProgressRunsAcrossTheLevel(int level, int exp, float progress)
    {
        using var scope = new CareerScope();
        (Player.level, Player.experience) = (level, exp);
        Assert.Equal(progress, Player.ExpProgress(), 5);
    }

    /// <summary>
    /// The first hundred counts in full, the second half and the third a quarter, cut to whole
    /// numbers: 204 gives 100 + 50 + 1 = 151.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(55, 55)]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    [InlineData(102, 101)]
    [InlineData(200, 150)]
    [InlineData(201, 150)]
    [InlineData(204, 151)]
    [InlineData(300, 175)]
    public void DamageGivesDiminishingExperience(int damage, int exp)
    {
        using var scope = new CareerScope();
        Assert.Equal(exp, Player.ProcessMissionDamage(damage));
        Assert.Equal(exp, Player.CalcExperienceFromMultiplayerDamage(damage));
    }

    [Fact]
    public void DamagePastThreeHundredGivesBetween175And199()
    {
        using var scope = new CareerScope();
        GameRandom.InitState(4);
        // With a fixed seed, 2000 draws are enough to show all 25 values from 175 to 199.
        var seen = Enumerable.Range(0, 2000).Select(_ => Player.ProcessMissionDamage(301)).ToHashSet();
        Assert.Equal(Enumerable.Range(175, 25), seen.Order());
        Player.missionDamage = 150;
        // Without an argument the method reads missionDamage: 100 + 50 / 2 = 125.
        Assert.Equal(125, Player.ProcessMissionDamage());
    }
}
