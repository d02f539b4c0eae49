/*
 * Guards the resetting of static state in the game assembly by reflection. One test demands that
 * types with reassignable static fields have a reset known to StaticState; the other compares a
 * snapshot taken after a reset with one taken after some play. Both look only at fields a type
 * declares itself, private ones included.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Marivel.Engine;

namespace Marivel.Tests.App;

public sealed class StaticStateTests
{
    private static readonly Assembly Game = typeof(GameConfig).Assembly;

    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void EveryTypeWithStaticStateJoinsTheResetRegistry()
    {
        // Compiler-generated types, such as those that cache lambdas, are skipped because their
        // static fields have no hand-written reset.
        var missing = Game.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && MutableStaticFields(t).Any())
            .Where(t => StaticState.ResetOf(t) is null)
            .Select(t => t.FullName + ": " + string.Join(", ", MutableStaticFields(t).Select(f => f.Name)))
            .ToArray();
        Assert.True(missing.Length == 0, "static state without a public static Reset():\n" + string.Join("\n", missing));
    }

    [Fact]
    public void AResetAfterACareerAtSeaLeavesEveryStaticFieldAsTheFirstResetDid()
    {
        GameTestHost.ResetGame();
        var before = Snapshot();

        // No reset is called between the snapshots, so disposing the host at the end of this block
        // has to restore the fields.
        using (var host = GameTestHost.Create())
        {
            Player.Init();
            host.LoadScene(LoadingLevel.levelGame);
            host.Step(30);
            host.LoadScene(LoadingLevel.levelMainMenu);
            host.Step(5);
        }

        var after = Snapshot();
        var changed = before.Keys.Where(k => !Equals(before[k], after[k])).Select(k => $"{k}: {before[k]} -> {after[k]}").ToArray();
        Assert.True(changed.Length == 0, "static fields a reset does not restore:\n" + string.Join("\n", changed));
    }

    /// <summary>
    /// Constants and readonly fields cannot be reassigned, so they do not oblige a type to have a
    /// reset. Snapshot does keep readonly fields, since a readonly list can still change its
    /// contents.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStaticFields(Type t) =>
        t.GetFields(StaticFields).Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>What a reset must restore: values as they are, references as set or not, collections by their count.</summary>
    private static Dictionary<string, object?> Snapshot()
    {
        var values = new Dictionary<string, object?>();
        foreach (var t in StaticState.Members(Game))
            foreach (var f in t.GetFields(StaticFields).Where(f => !f.IsLiteral))
            {
                var v = f.GetValue(null);
                // Objects are reduced to "set" because a reset may build a new one that would not
                // equal the old. A list of three becomes "count 3", while strings and value types
                // are compared as they are.
                object? seen = v switch
                {
                    null => null,
                    string or ValueType => v,
                    ICollection c => "count " + c.Count,
                    _ when f.IsInitOnly => "set",
                    _ => "set",
                };
                values[t.FullName + "." + f.Name] = seen;
            }
        return values;
    }
}
