namespace Marivel.Tests.Ships;

public sealed class RecordFuzzTests
{
    /// <summary>Mutated ship and building records never throw; a refused one leaves the record as it was, and one that reads writes a record that reads back the same.</summary>
    [Fact]
    public void MutatedRecordsAreRefusedUnchangedOrReadIntoARecordThatRoundTrips()
    {
        using var host = GameTestHost.Create();
        host.Test.ExpectError("Manifest: record not read");
        ShipData.Initiate();
        const string hold = "200,50,0,0,0,0,10,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";
        string[] seeds =
        [
            "s,1,105,Ship 1,401,38,60,55,118,120,8,8,0,2,7,cc2,-1,-16777216,uid1001,6," + hold + "P,ss1,3,12,255,-256,1",
            new Manifest().GetSaveString(),
        ];
        var record = new Manifest();
        Assert.True(record.LoadFromString(seeds[0]));
        Fuzz.RunText("record", seeds, text =>
        {
            string before = record.GetSaveString();
            if (!record.LoadFromString(text))
            {
                if (record.GetSaveString() != before) throw new InvalidOperationException("a refused record changed the record");
                return;
            }
            string written = record.GetSaveString();
            var again = new Manifest();
            if (!again.LoadFromString(written) || again.GetSaveString() != written)
                throw new InvalidOperationException("a record that read does not read back the same: " + written);
        });
    }
}
