using Marivel.Engine;

namespace Marivel;

/// <summary>The battleships board window of a match; the chat key presses its chat button.</summary>
public class BattleshipsWindow : GameBehaviour
{
    public GameObject? chatButton;
}
