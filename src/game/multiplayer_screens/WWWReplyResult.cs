/*
 * Gives each outcome a fixed number and puts the action before the underscore, so one cause has a
 * separate value per action: a clan not found is 3, 4, 6, 7, 9, 13 or 21.
 */
namespace Marivel;

/// <summary>The result code of the clan and message actions, named by the reply's "RESULT" tag.</summary>
public enum WWWReplyResult
{
    /// <summary>
    /// Zero is the enum's default, so a result that was never assigned reads as Unknown and not as
    /// OK.
    /// </summary>
    Unknown = 0,
    OK = 1,
    CreateClan_TagAlreadyExist = 2,
    GetClanInfo_ClanNotFound = 3,
    ChangeClanConfig_ClanNotFound = 4,
    ChangeClanConfig_PlayerNotOwner = 5,
    LeaveClan_ClanNotFound = 6,
    GetClanMembers_ClanNotFound = 7,
    RemovePlayerFromClan_NoClan = 8,
    RemovePlayerFromClan_ClanNotFound = 9,
    RemovePlayerFromClan_NotClanOwner = 10,
    RemovePlayerFromClan_PlayerNotInClan = 11,
    SendInviteToClan_NoClan = 12,
    SendInviteToClan_ClanNotFound = 13,
    SendInviteToClan_NotClanOwner = 14,
    SendInviteToClan_PlayerNotFound = 15,
    SendInviteToClan_PlayerAlreadyInThisClan = 16,
    SendInviteToClan_PlayerAlreadyInOtherClan = 17,
    SendInviteToClan_ReachedMaximumNumberOfMembers = 18,
    InviteToClanReply_PlayerAlreadyInThisClan = 19,
    InviteToClanReply_PlayerAlreadyInOtherClan = 20,
    InviteToClanReply_ClanNotFound = 21,
    InviteToClanReply_ReachedMaximumNumberOfMembers = 22,
}
