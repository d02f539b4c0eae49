using Marivel.Engine;

namespace Marivel;

/// <summary>The new-task marker; it remembers the task whose text the task window showed last.</summary>
public sealed class New_Task : GameBehaviour
{
    public static int shownTask = -1;

    public static void Reset() => shownTask = -1;
}
