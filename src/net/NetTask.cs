namespace Kestrel;

/// <summary>Work stepped on the tasks thread; a false result takes the task off the list.</summary>
public interface NetTask
{
    bool Step();
}
