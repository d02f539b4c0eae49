namespace Marivel;

/// <summary>How far one quest line has come: its last solved quest and the career day it was solved.</summary>
public sealed class SaveQuestInfo
{
    public int questUID;
    public int finishedDay;
}
