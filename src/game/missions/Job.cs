namespace Marivel;

/// <summary>The career's town contract, reduced to what the ships ask of it.</summary>
public sealed class Job
{
    /// <summary>A contract has been taken.</summary>
    public bool taken;

    /// <summary>The contract asks for a captured ship.</summary>
    public bool captureShip;

    public bool Has() => taken;

    public bool IsJobCaptureShip() => taken && captureShip;
}
