/*
 * Answers the gift with Yes, then expects the stored career 500 gold richer.
 */
namespace Marivel.Tests.Smoke;

public sealed class GiftTakenSmokeTests : GiftSmokeTests
{
    [SkippableFact]
    public void AGiftOf500GoldShowsInPortAndIsTaken() => AGiftOf500GoldShowsInPortAndIsTakenOrSentBack(accept: true);
}
