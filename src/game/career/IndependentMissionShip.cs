using System.Text;

namespace Marivel;

/// <summary>A ship away on an independent mission: eight integers, saved separated by ",".</summary>
public sealed class IndependentMissionShip
{
    public const int FieldCount = 8;

    public int shipUID;
    public eIndependentMissionType missionType;
    public int startDay;
    public int lastEarningsDay;
    public int nextEarningsDay;
    public int returnDay;
    public int returnToArea;
    public int totalEarningsGold;

    public void AppendSaveString(StringBuilder sb) =>
        sb.AppendInvariant(shipUID).Append(',').AppendInvariant((int)missionType).Append(',').AppendInvariant(startDay)
          .Append(',').AppendInvariant(lastEarningsDay).Append(',').AppendInvariant(nextEarningsDay).Append(',')
          .AppendInvariant(returnDay).Append(',').AppendInvariant(returnToArea).Append(',').AppendInvariant(totalEarningsGold);

    /// <summary>A record from its first eight parts; none when one of them is not a decimal integer.</summary>
    public static IndependentMissionShip? FromParts(string[] p)
    {
        int[] v = new int[FieldCount];
        for (int i = 0; i < FieldCount; i++)
            if (!InvariantText.TryParseInt(p[i], out v[i])) return null;
        return new IndependentMissionShip
        {
            shipUID = v[0], missionType = (eIndependentMissionType)v[1], startDay = v[2], lastEarningsDay = v[3],
            nextEarningsDay = v[4], returnDay = v[5], returnToArea = v[6], totalEarningsGold = v[7],
        };
    }
}
