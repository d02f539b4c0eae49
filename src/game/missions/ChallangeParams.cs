namespace Marivel;

/// <summary>
/// One challenge of the list: its id (growing from day to day), its day, its kind, and the amount (param1),
/// the good, party or ship type (param2) and the town (param3, goods only).
/// </summary>
public sealed class ChallangeParams
{
    public int id;
    public DateTime date;
    public ChallangeType type;
    public int param1;
    public int param2;
    public int param3;
}
