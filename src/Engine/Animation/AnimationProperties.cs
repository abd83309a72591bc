/*
 * Turns a component type name and a property name into the delegates that find, read and write one
 * float. BuiltIns fills the shared table when the class initialises, and Register adds or replaces
 * entries later. AnimationBindingTable calls Find while binding a clip, asks the accessor for its
 * target on the resolved object, and keeps both in a slot. A registration therefore has to come
 * before the bind that needs it; slots already made keep the accessor they were given.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The floats a clip can drive, by component type name and property name. Transform local position, euler angles
/// and scale per axis and the object's active flag are built in; other engine parts register their own (a UI image's
/// fill amount, a camera's field of view). Players look accessors up once when they bind, never per frame.
/// </summary>
public static class AnimationProperties
{
    /// <summary>
    /// The type and property constants are the two halves of a table key. They match by exact,
    /// case-sensitive comparison, so a clip has to spell them the same way.
    /// </summary>
    public const string TRANSFORM = "Transform";
    public const string GAME_OBJECT = "GameObject";
    public const string RECT_TRANSFORM = "RectTransform";
    public const string ACTIVE = "active";
    public const string LOCAL_POSITION_X = "localPosition.x";
    public const string LOCAL_POSITION_Y = "localPosition.y";
    public const string LOCAL_POSITION_Z = "localPosition.z";
    public const string LOCAL_EULER_ANGLES_X = "localEulerAngles.x";
    public const string LOCAL_EULER_ANGLES_Y = "localEulerAngles.y";
    public const string LOCAL_EULER_ANGLES_Z = "localEulerAngles.z";
    public const string LOCAL_SCALE_X = "localScale.x";
    public const string LOCAL_SCALE_Y = "localScale.y";
    public const string LOCAL_SCALE_Z = "localScale.z";
    /// <summary>A UI element is laid out from its anchored position, not its local position, so UI clips move this.</summary>
    public const string ANCHORED_POSITION_X = "anchoredPosition.x";
    public const string ANCHORED_POSITION_Y = "anchoredPosition.y";

    /// <summary>
    /// Concurrent, so registering on one thread while another binds does not corrupt the table.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Type, string Property), PropertyAccessor> s_accessors = BuiltIns();

    /// <summary>Registers (or replaces) a float property of components of type <typeparamref name="T"/> under <paramref name="typeName"/>.</summary>
    public static void Register<T>(string typeName, string property, Func<T, float> getter, Action<T, float> setter) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Overwrites an existing entry under the same key, a built-in one included. The casts hold
        // because the target handed to them is the one the first delegate returned.
        s_accessors[(typeName, property)] = new PropertyAccessor(
            static owner => owner.GetComponent<T>(),
            target => getter((T)target),
            (target, value) => setter((T)target, value));
    }

    /// <summary>Registers a float property under the type's own name.</summary>
    public static void Register<T>(string property, Func<T, float> getter, Action<T, float> setter) where T : Component =>
        Register(typeof(T).Name, property, getter, setter);

    /// <summary>
    /// Tells only that the name pair is known, not that a given object carries the component.
    /// </summary>
    public static bool IsRegistered(string typeName, string property) => s_accessors.ContainsKey((typeName, property));

    /// <summary>
    /// Null for an unknown pair, which the binding table logs as an error before it leaves the
    /// curve out.
    /// </summary>
    internal static PropertyAccessor? Find(string typeName, string property) =>
        s_accessors.TryGetValue((typeName, property), out PropertyAccessor? accessor) ? accessor : null;

    private static ConcurrentDictionary<(string, string), PropertyAccessor> BuiltIns()
    {
        var accessors = new ConcurrentDictionary<(string, string), PropertyAccessor>();
        // The flag is read as 1 or 0 and written by threshold: 0.5 itself still means inactive,
        // 0.51 active. A fade from 0 to 1 thus switches the object on just after its midpoint.
        accessors[(GAME_OBJECT, ACTIVE)] = new PropertyAccessor(
            static owner => owner,
            static target => ((GameObject)target).activeSelf ? 1f : 0f,
            static (target, value) => ((GameObject)target).SetActive(value > 0.5f));
        string[] positions = { LOCAL_POSITION_X, LOCAL_POSITION_Y, LOCAL_POSITION_Z };
        string[] scales = { LOCAL_SCALE_X, LOCAL_SCALE_Y, LOCAL_SCALE_Z };
        string[] angles = { LOCAL_EULER_ANGLES_X, LOCAL_EULER_ANGLES_Y, LOCAL_EULER_ANGLES_Z };
        for (int axis = 0; axis < 3; axis++)
        {
            // The lambdas need a copy made per pass. A for loop has one shared variable, which
            // would be 3 by the time they run, so all of them would fall through to Z.
            int a = axis;
            accessors[(TRANSFORM, positions[a])] = TransformAccessor(
                t => Component(t.localPosition, a),
                (t, v) => t.localPosition = WithComponent(t.localPosition, a, v));
            accessors[(TRANSFORM, scales[a])] = TransformAccessor(
                t => Component(t.localScale, a),
                (t, v) => t.localScale = WithComponent(t.localScale, a, v));
            // Passing the axis makes the binding table put this slot in the transform's
            // EulerGroup, so its angles are applied as one rotation on Flush.
            accessors[(TRANSFORM, angles[a])] = TransformAccessor(
                t => Component(t.localEulerAngles, a),
                (t, v) => t.localEulerAngles = WithComponent(t.localEulerAngles, a, v),
                a);
        }
        accessors[(RECT_TRANSFORM, ANCHORED_POSITION_X)] = RectAccessor(
            static r => r.anchoredPosition.X,
            static (r, v) => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y));
        accessors[(RECT_TRANSFORM, ANCHORED_POSITION_Y)] = RectAccessor(
            static r => r.anchoredPosition.Y,
            static (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v));
        return accessors;
    }

    private static PropertyAccessor RectAccessor(Func<UI.RectTransform, float> read, Action<UI.RectTransform, float> write) =>
        new(static owner => owner.GetComponent<UI.RectTransform>(), target => read((UI.RectTransform)target),
            (target, value) => write((UI.RectTransform)target, value));

    /// <summary>
    /// An eulerAxis of -1 marks a float that is not an angle; the binding table tests for 0 or
    /// more.
    /// </summary>
    private static PropertyAccessor TransformAccessor(Func<Transform, float> read, Action<Transform, float> write, int eulerAxis = -1) =>
        new(static owner => owner.transform, target => read((Transform)target), (target, value) => write((Transform)target, value), eulerAxis);

    internal static float Component(Vector3 vector, int axis) => axis switch
    {
        0 => vector.X,
        1 => vector.Y,
        _ => vector.Z,
    };

    /// <summary>
    /// The vector arrives by value, so the caller has to assign the result back to the transform.
    /// </summary>
    internal static Vector3 WithComponent(Vector3 vector, int axis, float value)
    {
        switch (axis)
        {
            case 0: vector.X = value; break;
            case 1: vector.Y = value; break;
            default: vector.Z = value; break;
        }
        return vector;
    }
}
