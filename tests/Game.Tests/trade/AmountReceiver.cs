using Marivel.Engine;

namespace Marivel.Tests.Trade;

/// <summary>Hears the amount popup's result.</summary>
public sealed class AmountReceiver : GameBehaviour
{
    public int received;

    public void CargoHelperEnd(int amount) => received = amount;
}
