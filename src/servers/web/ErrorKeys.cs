/*
 * Gives each refusal a fixed text key, grouped by the prefix of its value (tCloud, tNet, tGift,
 * tChallange, tClan); being constants, the values are copied into any assembly that uses them,
 * which must be rebuilt when one changes.
 */
namespace Marivel.WebServer;

/// <summary>Translation keys the server names in its "&lt;ERROR=" items.</summary>
public static class ErrorKeys
{
    public const string unknownGame = "tCloudErrorUnknownGame";
    public const string unknownAction = "tCloudErrorUnknownAction";
    public const string wrongLogin = "tCloudErrorWrongLogin";
    public const string tooManyAttempts = "tCloudErrorTooManyAttempts";
    public const string badMail = "tCloudErrorBadMail";
    public const string resetUnavailable = "tCloudErrorResetUnavailable";
    public const string badPassword = "tCloudErrorBadPassword";
    public const string accountExists = "tCloudErrorAccountExists";
    public const string badSave = "tCloudErrorBadSave";
    public const string saveReplaced = "tCloudErrorSaveReplaced";
    public const string storeFull = "tCloudErrorStoreFull";
    public const string badCode = "tCloudErrorBadCode";
    /// <summary>
    /// The constant's name does not show its group: this value begins with tNet, where those above
    /// begin with tCloud.
    /// </summary>
    public const string banned = "tNetErrorBanned";
    public const string badReport = "tNetErrorBadReport";
    public const string matchNotStarted = "tNetErrorMatchNotStarted";
    public const string badName = "tNetErrorBadName";
    public const string receiverNotFound = "tGiftErrorReceiverNotFound";
    public const string badGift = "tGiftErrorBadGift";
    public const string receiverFull = "tGiftErrorReceiverFull";
    /// <summary>
    /// The value, not the constant's name, is the key, so its spelling "tChallange" has to match
    /// the translations letter for letter.
    /// </summary>
    public const string noChallenge = "tChallangeErrorNotToday";
    public const string challengeDone = "tChallangeErrorAlreadyDone";
    public const string badClan = "tClanErrorBadInput";
    public const string alreadyInClan = "tClanErrorAlreadyInClan";
}
