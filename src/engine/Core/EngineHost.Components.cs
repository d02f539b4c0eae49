/*
 * Carries components through waking, enabling, disabling and changes of active state.
 * RegisterComponent numbers a new component and wakes it at once, or parks it while a batch is
 * open. Wake lists behaviours for the frame loop and leads on to Enable, which queues Start; later
 * changes come in through OnBehaviourEnabledChanged and OnHierarchyActiveChanged. The Awakened and
 * EnabledNotified flags are set before the callbacks run, so a callback that changes state again
 * does not repeat a step.
 */
using System.Reflection;

namespace Marivel.Engine;

public sealed partial class EngineHost
{
    internal void RegisterComponent(Component c)
    {
        c.Sequence = ++componentSequence;
        if (c is GameBehaviour gb) gb.Callbacks = CallbacksOf(gb.GetType());
        // Inside a batch the references of a copy are not rewired yet, so Awake has to wait for
        // FlushBatch.
        if (batchDepth > 0)
        {
            batchedComponents.Add(c);
            return;
        }
        // A component on an inactive object stays unawakened until Activate reaches it.
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.Awakened || c.IsDestroyed) return;
        c.Awakened = true;
        if (c is GameBehaviour gb)
        {
            // Listed once, at waking, and kept through later disabling; RunUpdates checks the
            // enabled and active state on each pass.
            if ((gb.Callbacks & BehaviourCallbacks.Update) != 0) updates.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdates.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.Application) != 0) appListeners.Add(gb);
            if ((gb.Callbacks & BehaviourCallbacks.Awake) != 0) Call(gb, "Awake", static x => x.Awake());
            // Awake may have destroyed its own component, which must then be neither attached nor
            // enabled.
            if (gb.IsDestroyed || gb.IsDestroyPending) return;
        }
        c.OnAttachedToWorld();
        // State is read after Awake. If Awake sets enabled to false, the setter finds nothing to
        // disable and this test skips OnEnable; if it toggles off and on, the setter has already
        // enabled it and Enable returns early.
        if (c is Behaviour b && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledNotified) return;
        b.EnabledNotified = true;
        if (b is GameBehaviour gb)
        {
            if ((gb.Callbacks & BehaviourCallbacks.OnEnable) != 0) Call(gb, "OnEnable", static x => x.InvokeOnEnable());
            // Start runs once per behaviour, so a later re-enable queues nothing, and StartQueued
            // prevents a second entry while one is waiting.
            if (!gb.Started && !gb.StartQueued)
            {
                gb.StartQueued = true;
                pendingStarts.Add(gb);
            }
        }
        else b.InvokeOnEnable();
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledNotified) return;
        b.EnabledNotified = false;
        if (b is GameBehaviour gb)
        {
            if ((gb.Callbacks & BehaviourCallbacks.OnDisable) != 0) Call(gb, "OnDisable", static x => x.InvokeOnDisable());
        }
        else b.InvokeOnDisable();
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before waking there is nothing to notify; Wake reads the current value of enabled
        // itself.
        if (!b.Awakened || b.IsDestroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabled) Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go)
    {
        // FlushBatch looks at the active state when the batch ends, so changes during it need no
        // notice.
        if (batchDepth > 0) return;
        if (go.activeInHierarchy) Activate(go);
        else Deactivate(go);
    }

    private void Activate(GameObject go)
    {
        // An object switched off itself stays inactive under an active parent, and its whole
        // subtree is skipped with it.
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        // Indexed with a live count, so callbacks may add components without breaking the loop.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awakened) Wake(c);
            else
            {
                c.OnActiveInHierarchyChanged(true);
                if (c is Behaviour b && b.enabled) Enable(b);
            }
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Activate(children[i].gameObject);
    }

    private void Deactivate(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awakened) continue;
            if (c is Behaviour b) Disable(b);
            c.OnActiveInHierarchyChanged(false);
        }
        Routines.StopAllOn(go);
        var children = go.transform.ChildList;
        // A child that was already off got its notice earlier and is passed over.
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Deactivate(children[i].gameObject);
    }

    /// <summary>
    /// Reflection runs when a type is not cached yet. A flag is set when the method found is
    /// declared below GameBehaviour, meaning the type or one of its bases overrides it; empty base
    /// methods then cost no call per frame.
    /// </summary>
    private static BehaviourCallbacks CallbacksOf(Type type) => callbackCache.GetOrAdd(type, static t =>
    {
        var result = BehaviourCallbacks.None;
        void Check(BehaviourCallbacks flag, string method, params Type[] args)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            if (m is not null && m.DeclaringType != typeof(GameBehaviour)) result |= flag;
        }
        Check(BehaviourCallbacks.Awake, "Awake");
        Check(BehaviourCallbacks.OnEnable, "OnEnable");
        Check(BehaviourCallbacks.Start, "Start");
        Check(BehaviourCallbacks.Update, "Update");
        Check(BehaviourCallbacks.LateUpdate, "LateUpdate");
        Check(BehaviourCallbacks.OnDisable, "OnDisable");
        Check(BehaviourCallbacks.OnDestroy, "OnDestroy");
        foreach (string? name in new[] { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" }) Check(BehaviourCallbacks.Trigger, name, typeof(Collider));
        foreach (string? name in new[] { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" }) Check(BehaviourCallbacks.Collision, name, typeof(Collision));
        Check(BehaviourCallbacks.Application, "OnApplicationPause", typeof(bool));
        Check(BehaviourCallbacks.Application, "OnApplicationFocus", typeof(bool));
        Check(BehaviourCallbacks.Application, "OnApplicationQuit");
        Check(BehaviourCallbacks.Application, "OnWindowCloseRequested");
        return result;
    });
}
