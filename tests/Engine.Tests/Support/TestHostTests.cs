/*
 * Checks how disposing a TestHost settles the errors a test logged against the fragments it
 * announced with ExpectError. Dispose must throw for a logged error that matches no fragment and
 * for a fragment that matched nothing; a null failure means it must not throw. One fragment may
 * cover several lines, as with scenes x and y, but not the unrelated boom.
 */
using Marivel.Engine;

namespace Marivel.Tests;

public sealed class TestHostTests
{
    [Theory]
    [InlineData(new string[0], new string[0], null)]
    [InlineData(new[] { "Scene 'x' does not exist" }, new string[0], "unexpected engine errors")]
    [InlineData(new[] { "Scene 'x' does not exist" }, new[] { "does not exist" }, null)]
    [InlineData(new[] { "Scene 'x' does not exist", "Scene 'y' does not exist" }, new[] { "does not exist" }, null)]
    [InlineData(new[] { "Scene 'x' does not exist", "boom" }, new[] { "does not exist" }, "unexpected engine errors")]
    [InlineData(new string[0], new[] { "does not exist" }, "never came")]
    public void AHostFailsItsTestOnErrorsNobodyExpectedAndOnExpectedErrorsThatNeverCame(string[] logged, string[] expected, string? failure)
    {
        var host = TestHost.Create();
        foreach (var fragment in expected) host.ExpectError(fragment);
        foreach (var line in logged) EngineLog.Error(line);
        EngineLog.Warning("warnings never fail a test");

        var thrown = Record.Exception(host.Dispose);

        if (failure is null) Assert.Null(thrown);
        else Assert.Contains(failure, Assert.IsAssignableFrom<Exception>(thrown).Message);
    }
}
