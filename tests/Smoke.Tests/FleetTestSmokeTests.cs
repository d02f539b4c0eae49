/*
 * Runs the inherited sea check on FleetTest, with wind as its sound.
 */
namespace Marivel.Tests.Smoke;

public sealed class FleetTestSmokeTests : DeveloperSeaSmokeTests
{
    [SkippableFact]
    public void TheFleetSeaSailsInTheWind() => ADeveloperSeaRunsAndLogsTheSoundsItsShipsAskFor("FleetTest", 200, "wind");
}
