/*
 * Loads scenes and compares the handler names stored in their components with what the target
 * objects can receive. SceneNames supplies one test case for each registered scene, and Calls
 * walks the loaded scene and turns the different component types into one common tuple of source,
 * target, handler and argument type. Calls is lazy and reads live objects, so it has to be
 * enumerated while the host is running and after the scene is loaded. A new component type that
 * calls handlers by name is covered only once it is added to Calls.
 */
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>Every handler a scene's buttons call by name must exist on the target, so a typo fails here and not at a click.</summary>
public class SceneHandlerNamesTests
{
    /// <summary>
    /// Uses a host of its own, because the case list is built outside the test methods. The names
    /// are copied into the data before that host is disposed, and the ordinal sort keeps the order
    /// of cases independent of the culture.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        using var host = GameTestHost.Create();
        var data = new TheoryData<string>();
        foreach (var name in Scenes.Names.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryClickHandlerOfTheSceneHasAReceiver(string scene)
    {
        using var host = GameTestHost.Create();
        host.LoadScene(scene);
        // Collects the failures instead of stopping at the first, so one run lists all unmatched
        // handlers of the scene.
        var missing = new List<string>();
        // A null target is passed over and not reported. The argument type takes part in the
        // check, so a method of the right name has to suit the value sent as well.
        foreach (var (source, target, handler, arg) in Calls())
            if (target is not null && !Messages.HasReceiver(target, handler, arg))
                missing.Add($"{source} -> {target.name}.{handler}");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Guards the link itself, which the general check cannot do: that one would still pass if the
    /// button were missing or pointed to another valid handler.
    /// </summary>
    [Fact]
    public void TheMainMenuPlayButtonCallsTheMenusPlayHandler()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.Contains(Calls(), c => c.target?.name == "MainMenu" && c.handler == nameof(MainMenu.OnStartGame));
    }

    /// <summary>
    /// An enum can hold a number that has no name, for example after a cast, and IsDefined rejects
    /// such values for both the action and the key.
    /// </summary>
    [Fact]
    public void EveryKeyBoundActionIsANamedActionWithACode()
    {
        using var host = GameTestHost.Create();
        foreach (var entry in KeyboardShortcuts.defaultShortcutKeys)
        {
            Assert.True(Enum.IsDefined(entry.shortcut));
            Assert.True(Enum.IsDefined(entry.key), entry.shortcut.ToString());
        }
    }

    /// <summary>
    /// The last element is the type of the value the component sends, or null when it sends none.
    /// Passing true to the searches includes inactive objects, so closed dialogs are checked too.
    /// </summary>
    private static IEnumerable<(string source, GameObject? target, string handler, Type? arg)> Calls()
    {
        // Not filtered by name, so an empty handler on a real target still reaches the receiver
        // check.
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction>(true))
            yield return (c.name, c.objectToCall, c.functionToCall, null);
        // An empty name is left out here, so a component with no function set does not count as a
        // missing handler.
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction_Int>(true))
            if (c.functionToCall.Length > 0) yield return (c.name, c.objectToCall, c.functionToCall, typeof(int));
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction_V3>(true))
            if (c.functionToCall.Length > 0) yield return (c.name, c.objectToCall, c.functionToCall, typeof(System.Numerics.Vector3));
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction_Object>(true))
            yield return (c.name, c.objectToCall, c.functionToCall, typeof(GameObject));
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction_String>(true))
            yield return (c.name, c.objectToCall, c.functionToCall, typeof(string));
        foreach (var c in GameObject.FindObjectsOfType<MUI_click_CallFunction_SelfName>(true))
            yield return (c.name, c.objectToCall, c.functionToCall, typeof(string));
        // These boxes may have no target, and those without one are skipped.
        foreach (var c in GameObject.FindObjectsOfType<MUI_Checkbox>(true))
            if (c.objectToCall) yield return (c.name, c.objectToCall, c.functionToCall, typeof(bool));
        foreach (var c in GameObject.FindObjectsOfType<CallbackOnEnable>(true))
            if (c.callbackFunction.Length > 0) yield return (c.name, c.callbackTarget, c.callbackFunction, typeof(CallbackOnEnable));
        // The argument depends on the settings, tested in this order: the checkbox itself if
        // callbackWithObject is set, else the string parameter if it is not empty, else the
        // checked state as a bool. With both settings on, the checkbox wins.
        foreach (var c in GameObject.FindObjectsOfType<CloudSave_Checkbox>(true))
            if (c.objectToCall)
                yield return (c.name, c.objectToCall, c.functionToCall,
                    c.callbackWithObject ? typeof(CloudSave_Checkbox) : c.functionCallParam.Length > 0 ? typeof(string) : typeof(bool));
        foreach (var c in GameObject.FindObjectsOfType<MUI_Init>(true))
            if (c.objectToCall) yield return (c.name, c.objectToCall, c.functionToCall, null);
    }
}
