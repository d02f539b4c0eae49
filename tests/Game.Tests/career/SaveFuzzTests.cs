namespace Marivel.Tests.Career;

public sealed class SaveFuzzTests
{
    /// <summary>
    /// Mutated career saves never throw; one that is refused leaves the live career exactly as it was, and one
    /// that loads gives a career whose own save loads again.
    /// </summary>
    [Fact]
    public void MutatedCareerSavesAreRefusedWithoutATraceOrLoadIntoACareerThatSavesAgain()
    {
        using var scope = new CareerScope();
        scope.Game.Test.ExpectError("Career save not loaded");
        scope.Game.Test.ExpectError("Manifest: record not read");
        CareerScope.FillCareer();
        string full = Player.GetSaveString();
        Player.Reset();
        Player.Init();
        string fresh = Player.GetSaveString();
        string live = fresh;
        Fuzz.RunText("career save", [full, fresh], text =>
        {
            if (!Player.LoadFromString(text))
            {
                if (Player.GetSaveString() != live) throw new InvalidOperationException("a refused save changed the career");
                return;
            }
            Player.PostLoadProcess();
            live = Player.GetSaveString();
            if (!Player.LoadFromString(live)) throw new InvalidOperationException("the loaded career's own save is refused");
            live = Player.GetSaveString();
        });
    }
}
