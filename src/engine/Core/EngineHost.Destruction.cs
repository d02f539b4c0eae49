/*
 * Destroys objects and components, either at the end of the frame or at once. Destroy marks and
 * queues, or notes a due time; ProcessDestroys moves due entries to the queue, empties it through
 * DestroyImmediate and then drops dead behaviours from the frame lists. DestroyObjectNow takes a
 * tree apart from the leaves up, and DestroyComponentNow runs the closing callbacks.
 */
namespace Marivel.Engine;

public sealed partial class EngineHost
{
    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj is Transform)
        {
            EngineLog.Error("A transform cannot be destroyed; destroy its object instead");
            return;
        }
        // A delayed object is not marked pending, so an undelayed Destroy can still overtake it.
        // With a delay of 2 at time 10 it falls due in the first cleanup at time 12 or later.
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.timeAsDouble + delay));
            return;
        }
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go) DestroyObjectNow(go);
        else if (obj is Component c and not Transform) DestroyComponentNow(c, detach: true);
    }

    private void ProcessDestroys()
    {
        // Backwards, so RemoveAt does not shift entries still to be visited. Due entries join the
        // queue emptied just below.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > Clock.timeAsDouble) continue;
            Destroy(delayedDestroys[i].obj, 0f);
            delayedDestroys.RemoveAt(i);
        }
        // OnDestroy may destroy further objects; they go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
        if (destroyedSinceCompaction > 0)
        {
            updates.RemoveAll(static b => b.IsDestroyed);
            lateUpdates.RemoveAll(static b => b.IsDestroyed);
            appListeners.RemoveAll(static b => b.IsDestroyed);
            destroyedSinceCompaction = 0;
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        var children = go.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].gameObject);
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--) DestroyComponentNow(components[i], detach: false);
        Routines.StopAllOn(go);
        // Must come before the detach, while a null parent still tells a root from a child.
        if (go.transform.parent is null) go.scene?.RemoveRoot(go);
        go.transform.DetachFromParentForDestroy();
        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        // OnDisable comes before OnDestroy, and IsDestroyed is set after both, so the component
        // still counts as alive inside them.
        if (c is Behaviour b) Disable(b);
        if (c is GameBehaviour gb)
        {
            Routines.StopAll(gb);
            if (gb.Awakened && (gb.Callbacks & BehaviourCallbacks.OnDestroy) != 0) Call(gb, "OnDestroy", static x => x.OnDestroy());
        }
        if (c.Awakened) c.OnDetachedFromWorld();
        c.IsDestroyed = true;
        destroyedSinceCompaction++;
        // When the whole object goes, the caller is walking the component list, so it is left
        // untouched.
        if (detach) c.gameObject.RemoveComponent(c);
    }
}
