/*
 * Lists the button combinations a multiplayer message box can be given.
 */
namespace Marivel;

public enum MultiMessageBoxButtons
{
    OK_Cancel = 0,
    Yes_No = 1,
    Close = 2,
    OK = 3,
}
