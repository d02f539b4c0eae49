/*
 * Answers the gift with No, then expects the giver's login to carry 500 gold.
 */
namespace Marivel.Tests.Smoke;

public sealed class GiftSentBackSmokeTests : GiftSmokeTests
{
    [SkippableFact]
    public void AGiftOf500GoldShowsInPortAndIsSentBack() => AGiftOf500GoldShowsInPortAndIsTakenOrSentBack(accept: false);
}
