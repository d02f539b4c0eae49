using Marivel.Engine;

namespace Marivel;

/// <summary>The in-app shop controller of the sea screen; the offer-wall promotion uses it.</summary>
public class GameIAPShop : GameBehaviour
{
}
