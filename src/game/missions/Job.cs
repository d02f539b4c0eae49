namespace Marivel;

/// <summary>The career's single town contract.</summary>
public sealed class Job
{
    public eJob type = eJob.none;

    public bool Has() => type != eJob.none;

    public eJob GetJobType() => type;
}
