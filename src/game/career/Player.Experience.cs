using Marivel.Engine;

namespace Marivel;

/// <summary>Experience along a square level curve, the skill points of each level, and experience from damage dealt.</summary>
public static partial class Player
{
    /// <summary>Experience must exceed this times the square of a level to reach it.</summary>
    private const int ExpPerLevelFactor = 40;

    private const float QuickExpFactor = 1.2f;

    public static int GetExperience() => experience;

    public static void SetLevel(int l)
    {
        level = l;
        RaiseChangesCounter();
    }

    /// <summary>Adds experience (a fifth more with the quick-learner skill) and gains every level it reaches, with their skill points.</summary>
    public static void AddExperience(int i)
    {
        if (upgrade.Has(eSkill.quickExp)) i = (int)(i * QuickExpFactor);
        experience = (int)Math.Clamp((long)experience + i, int.MinValue, int.MaxValue);
        while (experience > LevelThreshold((long)level + 1))
        {
            if (level == 1) AddSkillPoints(1);
            SetLevel(level + 1);
            AddSkillPoints(1);
        }
        RaiseChangesCounter();
    }

    /// <summary>The experience that must be exceeded to reach level l.</summary>
    public static int ExpPerLevel(int l) => ExpPerLevelFactor * l * l;

    public static int GetSkillPoints() => skillPoints;

    public static void AddSkillPoint() => AddSkillPoints(1);

    /// <summary>Progress from the start of the level toward the next one, for the progress bar.</summary>
    public static float ExpProgress()
    {
        if (level <= 1) return experience / (float)ExpPerLevel(2);
        double start = LevelThreshold(level);
        return (float)((experience - start) / (LevelThreshold((long)level + 1) - start));
    }

    public static int ProcessMissionDamage() => ProcessMissionDamage(missionDamage);

    /// <summary>Experience for damage dealt, with diminishing returns and a cap below 200.</summary>
    public static int ProcessMissionDamage(int damage)
    {
        if (damage <= 100) return damage;
        if (damage <= 200) return 100 + (damage - 100) / 2;
        if (damage <= 300) return 150 + (damage - 200) / 4;
        return 175 + GameRandom.Range(0, 25);
    }

    public static int CalcExperienceFromMultiplayerDamage(int damage) => ProcessMissionDamage(damage);

    /// <summary>The curve in doubles, so that a level loaded from anywhere cannot wrap it around and loop for ever.</summary>
    private static double LevelThreshold(long l) => ExpPerLevelFactor * (double)l * l;
}
