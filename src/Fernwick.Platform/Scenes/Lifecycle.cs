/*
 * Turns changes in an object's active state, scene or lifetime into component callbacks, walking
 * the object tree recursively. RefreshActivation recomputes ActiveInHierarchy from the top down
 * and sends components through Activate, while Destroy works from the leaves up through
 * DestroyCallbacks. The flags IsAwake, IsEnableNotified and IsDestroyed on each component record
 * what it has been told, so repeated or nested calls don't repeat a callback. Scene.Add calls
 * SetScene before RefreshActivation, because activation reads the scene.
 */
namespace Fernwick.Platform.Scenes;

/// <summary>Wakes, enables, disables and destroys components as their objects come and go.</summary>
/// <remarks>The one place that decides when a component's wake, enable, disable and destroy callbacks run.</remarks>
internal static class Lifecycle
{
    public static void OnComponentAdded(Component component)
    {
        if (component.SceneObject.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    public static void OnEnabledChanged(Component component)
    {
        // A component not yet awake is skipped here; Activate reads Enabled itself once it wakes
        // the component.
        if (!component.SceneObject.ActiveInHierarchy || !component.IsAwake || component.IsDestroyed)
        {
            return;
        }
        if (component.Enabled && !component.IsEnableNotified)
        {
            // Set before the callback, so an OnEnable that toggles Enabled re-enters with the flag
            // already right.
            component.IsEnableNotified = true;
            component.OnEnable();
        }
        else if (!component.Enabled && component.IsEnableNotified)
        {
            component.IsEnableNotified = false;
            component.OnDisable();
        }
    }

    public static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetScene(obj.Transform.GetChild(i).SceneObject, scene);
        }
    }

    public static void RefreshActivation(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var parent = obj.Parent;
        // A child reads its parent's ActiveInHierarchy, so the parent must be refreshed first.
        var shouldBeActive = obj.ActiveSelf
            && obj.Scene is { IsLoaded: true }
            && (parent is null || parent.ActiveInHierarchy);
        var wasActive = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                Activate(obj.Components[i]);
                // A callback may have deactivated or destroyed this object, so the remaining
                // components and children must not be activated from this outdated pass.
                if (!obj.ActiveInHierarchy || obj.IsDestroyed)
                {
                    return;
                }
            }
        }
        else if (wasActive)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                var component = obj.Components[i];
                if (component.IsEnableNotified)
                {
                    component.IsEnableNotified = false;
                    component.OnDisable();
                }
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            RefreshActivation(obj.Transform.GetChild(i).SceneObject);
        }
    }

    public static void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Runs backwards because destroying a child detaches it from this object, which would
        // shift the later indexes.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(obj.Transform.GetChild(i).SceneObject);
        }
        for (var i = 0; i < obj.Components.Count; i++)
        {
            DestroyCallbacks(obj.Components[i]);
        }
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        if (obj.Parent is not null)
        {
            obj.Transform.SetParent(null, keepWorldPlacement: false);
        }
        obj.Scene?.RemoveRoot(obj);
        obj.Scene = null;
    }

    public static void DestroyComponent(Component component)
    {
        DestroyCallbacks(component);
        component.SceneObject.RemoveComponentEntry(component);
    }

    private static void DestroyCallbacks(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component.IsEnableNotified)
        {
            component.IsEnableNotified = false;
            component.OnDisable();
        }
        // Set before OnDestroy, so a nested destroy of the same component returns early.
        component.IsDestroyed = true;
        // A component that never woke gets no OnDestroy.
        if (component.IsAwake)
        {
            component.OnDestroy();
        }
    }

    private static void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // Callers come here only for an active object, and RefreshActivation grants that only in a
        // loaded scene, hence the non-null Scene.
        var engine = component.SceneObject.Scene!.Engine;
        // Game code woken from outside a frame (a test, a host setting up) still finds its engine.
        using var scope = engine.Enter();
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.Engine = engine;
            engine.Register(component);
            component.Awake();
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        // If Awake switches Enabled off and on again, OnEnabledChanged has already sent OnEnable,
        // and the flag prevents a second one here.
        if (component.Enabled && !component.IsEnableNotified)
        {
            component.IsEnableNotified = true;
            component.OnEnable();
        }
    }
}
