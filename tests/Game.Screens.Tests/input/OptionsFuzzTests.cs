using Marivel.Engine;

namespace Marivel.Tests.Input;

public sealed class OptionsFuzzTests
{
    /// <summary>Mutated saved key bindings never throw, and every action keeps a key the game knows.</summary>
    [Fact]
    public void MutatedKeyBindingsLoadWithoutThrowingAndBindOnlyKnownKeys()
    {
        using var host = GameTestHost.Create();
        KeyboardShortcuts.Init();
        KeyboardShortcuts.SetCustomShortcutKey(KbdShortcut.Fire, KeyCode.G);
        KeyboardShortcuts.SaveCustomShortcuts();
        string saved = PlayerPrefs.GetString(KeyboardShortcuts.shortcutsSaveName);
        Fuzz.RunText("key bindings", [saved, "{\"shortcuts\":{\"Back\":27,\"Fire\":32}}"], text =>
        {
            KeyboardShortcuts.Reset();
            PlayerPrefs.SetString(KeyboardShortcuts.shortcutsSaveName, text);
            KeyboardShortcuts.Init();
            foreach (var binding in KeyboardShortcuts.GetCustomShortcutKeys())
                if (!Enum.IsDefined(binding.key)) throw new InvalidOperationException(binding.shortcut + " bound to unknown key " + (int)binding.key);
        });
    }
}
