namespace Marivel;

/// <summary>One name pattern: the word lists to draw from, in order ("0+2").</summary>
public sealed class NameStructure
{
    public int[] index = [];

    /// <summary>Fills the list numbers; answers false for a token with a piece that is not a number.</summary>
    public bool Init(string text)
    {
        string[] pieces = text.Split('+');
        int[] result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!InvariantText.TryParseInt(pieces[i], out result[i])) return false;
        index = result;
        return true;
    }
}
