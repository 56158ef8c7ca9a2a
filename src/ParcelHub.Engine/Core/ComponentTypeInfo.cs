/*
 * Tells the host which callbacks a component class overrides, and which of its fields to visit
 * when an object is copied. Component.Bind asks Of for the entry of the runtime type, and the
 * reflection in the constructor fills it. EngineHost then reads the flags to register components
 * in its lists and skip empty callbacks, while RemapFields walks referenceFields on each fresh
 * copy.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ParcelHub.Engine;

/// <summary>Which lifecycle callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public readonly bool create, enable, start, startRoutine, frame, lateFrame, physicsStep;
    public readonly bool triggerEnter, triggerStay, triggerExit, collisionEnter, collisionStay, collisionExit;
    public readonly bool focus, pause, quit, disable, destroy;
    public readonly bool anyTrigger, anyCollision;

    /// <summary>Fields that may point into the object's own hierarchy and must be remapped on copy.</summary>
    public readonly FieldInfo[] referenceFields;

    /// <summary>
    /// Hosts on different threads share the cache; two may build an entry for one type at once, but
    /// both receive the one stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, static type => new ComponentTypeInfo(type));

    ComponentTypeInfo(Type t)
    {
        create = Overrides(t, "OnCreate");
        enable = Overrides(t, "OnEnabled");
        start = Overrides(t, "OnStart");
        startRoutine = Overrides(t, "OnStartRoutine");
        frame = Overrides(t, "OnFrame");
        lateFrame = Overrides(t, "OnLateFrame");
        physicsStep = Overrides(t, "OnPhysicsStep");
        triggerEnter = Overrides(t, "OnTriggerEnter", typeof(Collider));
        triggerStay = Overrides(t, "OnTriggerStay", typeof(Collider));
        triggerExit = Overrides(t, "OnTriggerExit", typeof(Collider));
        collisionEnter = Overrides(t, "OnCollisionEnter", typeof(Collision));
        collisionStay = Overrides(t, "OnCollisionStay", typeof(Collision));
        collisionExit = Overrides(t, "OnCollisionExit", typeof(Collision));
        focus = Overrides(t, "OnFocus", typeof(bool));
        pause = Overrides(t, "OnPause", typeof(bool));
        quit = Overrides(t, "OnQuit");
        disable = Overrides(t, "OnDisabled");
        destroy = Overrides(t, "OnDestroyed");
        anyTrigger = triggerEnter || triggerStay || triggerExit;
        anyCollision = collisionEnter || collisionStay || collisionExit;

        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately. Stopping at Component keeps its own state, such as owner, out of the remap.
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Type ft = f.FieldType;
                // A readonly List<int> stays in, a readonly Transform is skipped, and a writable
                // Transform stays in.
                if (ft.IsValueType || ft == typeof(string) || f.IsInitOnly && !NeedsCopy(ft)) continue;
                if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                fields.Add(f);
            }
        }
        referenceFields = fields.ToArray();
    }

    // Collections a copy must own, even when the field is read-only: a shared one would tie every copy together.
    static bool NeedsCopy(Type ft)
    {
        if (ft.IsArray) return true;
        if (!ft.IsGenericType) return false;
        var def = ft.GetGenericTypeDefinition();
        // Matches exact generic definitions only, and EngineHost.Remap must handle the same ones,
        // or the copy keeps sharing the collection.
        return def == typeof(List<>) || def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>);
    }

    static bool Overrides(Type t, string method, params Type[] args)
    {
        // The lookup returns the most derived match, so an override inherited from an intermediate
        // base class counts too.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
