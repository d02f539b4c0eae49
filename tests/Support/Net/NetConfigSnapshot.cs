using System.Reflection;

namespace Kestrel.Tests.Support;

/// <summary>Saves every library setting and puts them back, so one test's settings never reach the next.</summary>
public sealed class NetConfigSnapshot : IDisposable
{
    private readonly List<(FieldInfo field, object? value)> saved = [];

    public NetConfigSnapshot()
    {
        foreach (var f in typeof(NetConfig).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!f.IsLiteral && !f.IsInitOnly)
                saved.Add((f, f.GetValue(null)));
        }
    }

    public void Dispose()
    {
        foreach (var (field, value) in saved)
            field.SetValue(null, value);
    }
}
