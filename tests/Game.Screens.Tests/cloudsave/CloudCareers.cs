using System.Globalization;

namespace Marivel.Tests.CloudSave;

/// <summary>Career saves as the cloud tests hand them around, and the server's reply that carries one.</summary>
internal static class CloudCareers
{
    /// <summary>The career's save string (a new career unless one is loaded) on the given day, tied to the given account.</summary>
    public static string OnDay(int day, uint account)
    {
        if (!Player.initialized) Player.Init();
        var fields = Player.GetSaveString().Split(';');
        fields[3] = day.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].StartsWith(Player.cloudSaveIDTag, StringComparison.Ordinal)) fields[i] = Player.cloudSaveIDTag + account;
        return string.Join(";", fields);
    }

    /// <summary>A load reply holding the save with its salted digest.</summary>
    public static string Loaded(string save) => "<SAVE_DATA>" + save + "</SAVE_DATA><DATA_MD5>" + CloudSave_Utils.MD5_encryptWithSalt(save) + "</DATA_MD5>";
}
