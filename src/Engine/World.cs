using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Recording;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.Storage;
using Engine.UI;

namespace Engine;

/// <summary>
/// Everything one run of the game owns: objects, scenes, time, routines, input, templates and the log.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/> …) read the current world.
/// </summary>
public sealed class World : IDisposable
{
    private static readonly List<Action> s_staticResets = new();
    private static World? s_current;

    // A behaviour is listed only for the callbacks its type overrides.
    private readonly List<Behaviour> m_fixedUpdaters = new();
    private readonly List<Behaviour> m_updaters = new();
    private readonly List<Behaviour> m_lateUpdaters = new();
    private readonly List<Behaviour> m_pauseListeners = new();
    private readonly List<Behaviour> m_quitListeners = new();
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<GameObject> m_constructed = new();
    private readonly List<GameObject> m_activationBuffer = new();
    private readonly List<GameObject> m_rootBuffer = new();
    private readonly List<DelayedDestroy> m_delayedDestroys = new();
    private List<EngineObject> m_destroyQueue = new();
    private List<EngineObject> m_destroying = new();
    private int m_constructionDepth;
    private Scene? m_constructionScene;
    private bool m_fixedUpdatersDestroyed;
    private bool m_updatersDestroyed;
    private bool m_lateUpdatersDestroyed;
    private bool m_pauseListenersDestroyed;
    private bool m_quitListenersDestroyed;
    private readonly PreferenceStore? m_preferences;
    private bool m_disposed;
    private volatile bool m_quitRequested;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = new FrameClock();
        Scenes = new SceneDirector(this);
        Routines = new RoutineScheduler(this);
        Templates = new TemplateLibrary(this);
        Random = new RandomGenerator(Options.Seed);
        Audio = new AudioSystem();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        foreach (ILogSink sink in Options.LogSinks)
            Log.AddSink(sink);
        if (Options.DataDirectory is not null)
        {
            m_preferences = new PreferenceStore(Options.DataDirectory, Options.FileAccess, Log, Options.WallClock, Options.DataFolderLock);
            m_preferences.Load();
        }
        s_current = this;
        Action[] resets;
        lock (s_staticResets)
            resets = s_staticResets.ToArray();
        foreach (Action reset in resets)
            reset();
    }

    /// <summary>The world the static facades read: the newest one, unless another was made current.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world has been created.");

    public static bool HasCurrent => s_current is not null;

    public WorldOptions Options { get; }

    public Log Log { get; } = new();

    public FrameClock Clock { get; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TemplateLibrary Templates { get; }

    public LayerNames Layers { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The mixers, the playing sources and the sink; advanced by real time at the end of every frame.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Colliders, bodies and trigger contacts; stepped once per fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The screen size, what takes part in drawing, and the render list of the last frame.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The enabled animators and timeline players, advanced after Update and before LateUpdate.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The canvases, the event system, the screen size the UI lays out for, and the UI draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>The shared generator, seeded from the options so a run can be replayed.</summary>
    public RandomGenerator Random { get; }

    public IWallClock WallClock => Options.WallClock;

    /// <summary>Whether the system pointer is drawn over the window; the desktop host shows or hides it to match.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>When set, every frame is written down as it begins, so the session can be replayed.</summary>
    public SessionRecorder? Recorder { get; set; }

    /// <summary>The preference store in the data directory; written at pause, at quit and when asked.</summary>
    public PreferenceStore Preferences =>
        m_preferences ?? throw new InvalidOperationException("This world has no data directory, so it keeps no preferences.");

    public bool IsQuitting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set when the game or a signal asks to quit; the host ends the loop.</summary>
    public bool QuitRequested => m_quitRequested;

    public event Action? Quitting;

    /// <summary>Raised on a trip to the background after every behaviour's pause callback, before the store is written.</summary>
    public event Action? Pausing;

    /// <summary>
    /// Class-level state (singleton registrations, event lists) registers how to clear itself, so every new world
    /// starts clean.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (s_staticResets)
            s_staticResets.Add(reset);
    }

    public void MakeCurrent() => s_current = this;

    /// <summary>The host reports the size of the drawing area; cameras and the UI both follow it.</summary>
    public void SetScreenSize(int width, int height)
    {
        Rendering.SetScreenSize(width, height);
        Ui.SetScreenSize(Rendering.ScreenWidth, Rendering.ScreenHeight);
    }

    /// <summary>Asks the host to end the loop; safe to call from a signal handler's thread.</summary>
    public void RequestQuit() => m_quitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Step(float realDeltaTime)
    {
        s_current = this;
        Recorder?.CaptureFrame(this, realDeltaTime);
        int fixedSteps = Clock.BeginFrame(realDeltaTime);
        Scenes.ProcessPending();
        RunStarts();
        for (int i = 0; i < fixedSteps; i++)
        {
            Clock.BeginFixedStep();
            RunPhase(m_fixedUpdaters, FramePhase.FixedUpdate);
            Physics.Step(Clock.FixedDeltaTime);
            Routines.RunAfterFixedStep();
            Clock.EndFixedStep();
        }
        Input.BeginFrame(Clock.UnscaledDeltaTime);
        // Before Update, so behaviours see this frame's clicks and whether the pointer is over the UI.
        Ui.ProcessPointer();
        RunPhase(m_updaters, FramePhase.Update);
        Routines.RunAfterUpdate();
        Animation.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunPhase(m_lateUpdaters, FramePhase.LateUpdate);
        ProcessDestroys();
        // Particles step inside, by the scaled frame time, just before the list is built.
        Rendering.BuildRenderList();
        Ui.BuildDrawList();
        Routines.RunAtEndOfFrame();
        Audio.Advance(Clock.UnscaledDeltaTime);
    }

    /// <summary>The host reports focus loss or minimising (true) and coming back (false).</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        for (int i = 0; i < m_pauseListeners.Count; i++)
        {
            Behaviour behaviour = m_pauseListeners[i];
            if (IsListening(behaviour))
                Call(behaviour, paused ? FramePhase.Paused : FramePhase.Resumed);
        }
        // Going to the background may be the last chance to write.
        if (paused)
        {
            Pausing?.Invoke();
            m_preferences?.Save();
        }
    }

    /// <summary>The host reports that the application quits; runs once.</summary>
    public void NotifyQuit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        for (int i = 0; i < m_quitListeners.Count; i++)
        {
            Behaviour behaviour = m_quitListeners[i];
            if (IsListening(behaviour))
                Call(behaviour, FramePhase.Quit);
        }
        Quitting?.Invoke();
        m_preferences?.Save();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        m_preferences?.Dispose();
        if (ReferenceEquals(s_current, this))
            s_current = null;
    }

    /// <summary>Behaviours enabled since the last start point and not yet started.</summary>
    internal int WaitingForStartCount => m_pendingStart.Count;

    internal void ReportException(Exception exception, Behaviour behaviour, string where) =>
        Log.Error($"{behaviour.GetType().Name}.{where} failed on '{behaviour.name}': {exception}", behaviour);

    internal void OnObjectCreated(GameObject created)
    {
        Scene? scene;
        if (m_constructionDepth > 0)
        {
            created.UnderConstruction = true;
            m_constructed.Add(created);
            scene = m_constructionScene;
        }
        else
        {
            scene = Scenes.SceneForNewObjects();
        }
        created.OwnerScene = scene;
        scene?.AddRoot(created);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
            return;
        BehaviourCallbacks callbacks = behaviour.Callbacks;
        if (callbacks.FixedUpdate)
            m_fixedUpdaters.Add(behaviour);
        if (callbacks.Update)
            m_updaters.Add(behaviour);
        if (callbacks.LateUpdate)
            m_lateUpdaters.Add(behaviour);
        if (callbacks.ApplicationPause)
            m_pauseListeners.Add(behaviour);
        if (callbacks.ApplicationQuit)
            m_quitListeners.Add(behaviour);
        GameObject owner = behaviour.gameObject;
        if (!owner.UnderConstruction && owner.activeInHierarchy)
            Activate(behaviour);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        GameObject owner = behaviour.gameObject;
        if (owner.UnderConstruction || !owner.activeInHierarchy)
            return;
        if (behaviour.enabled && !behaviour.EnableCalled)
            Activate(behaviour);
        else if (!behaviour.enabled && behaviour.EnableCalled)
            Disable(behaviour);
    }

    internal void RefreshActivation(GameObject changed)
    {
        Transform? parent = changed.transform.ParentOrNull;
        ApplyActivation(changed, parent is null || parent.gameObject.activeInHierarchy);
    }

    internal void OnParentChanged(GameObject moved, Transform? oldParent)
    {
        Transform? newParent = moved.transform.ParentOrNull;
        if (oldParent is null)
            moved.OwnerScene?.RemoveRoot(moved);
        if (newParent is null)
        {
            Scene? scene = oldParent?.gameObject.scene ?? moved.OwnerScene;
            moved.OwnerScene = scene;
            scene?.AddRoot(moved);
        }
        else
        {
            moved.OwnerScene = newParent.gameObject.scene;
        }
        RefreshActivation(moved);
    }

    internal void Construct(Scene scene, Action<Scene> build)
    {
        BeginConstruction(scene);
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            Log.Error($"Building scene '{scene.name}' failed: {exception}");
        }
        finally
        {
            EndConstruction();
        }
    }

    internal GameObject Instantiate(Prefab template, Transform? parent, bool worldPositionStays, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginConstruction(m_constructionDepth > 0 ? m_constructionScene : parent?.gameObject.scene ?? Scenes.SceneForNewObjects());
        GameObject root = new(this, template.name);
        try
        {
            template.Build(root);
            if (parent is not null)
                root.transform.SetParent(parent, worldPositionStays);
            if (pose is { } worldPose)
                root.transform.SetPositionAndRotation(worldPose.Position, worldPose.Rotation);
            // Still under construction, so nothing wakes now; the components do when the copy is first activated.
            if (!active)
                root.SetActive(false);
        }
        catch (Exception exception)
        {
            Log.Error($"Template '{template.name}' failed to build: {exception.Message}");
            DestroyNow(root);
            throw;
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    internal GameObject BuildModel(Prefab template)
    {
        int firstConstructed = m_constructed.Count;
        Scene? outerScene = m_constructionScene;
        m_constructionDepth++;
        m_constructionScene = null;
        GameObject model = new(this, template.name);
        try
        {
            template.Build(model);
        }
        finally
        {
            // A model never comes to life: it stays under construction, outside every scene.
            m_constructed.RemoveRange(firstConstructed, m_constructed.Count - firstConstructed);
            m_constructionScene = outerScene;
            m_constructionDepth--;
        }
        return model;
    }

    internal void DestroyDeferred(EngineObject? target, float delay)
    {
        if (!EngineObject.IsAlive(target))
            return;
        if (delay > 0f)
            m_delayedDestroys.Add(new DelayedDestroy(target!, Clock.Time + delay));
        else
            m_destroyQueue.Add(target!);
    }

    internal void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject gameObject:
                DestroyObject(gameObject);
                return;
            case Transform transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy '{transform.name}' instead.", transform);
                return;
            case Component component:
                DestroyComponent(component);
                return;
        }
    }

    internal void DestroySceneObjects(Scene scene)
    {
        scene.GetRootGameObjects(m_rootBuffer);
        foreach (GameObject root in m_rootBuffer)
            DestroyObject(root);
        m_rootBuffer.Clear();
    }

    internal void KeepAcrossLoads(EngineObject? target)
    {
        GameObject? gameObject = target as GameObject ?? (target as Component)?.gameObject;
        if (!EngineObject.IsAlive(gameObject))
            return;
        GameObject root = gameObject!.transform.root.gameObject;
        if (ReferenceEquals(root.OwnerScene, Scenes.KeptScene))
            return;
        root.OwnerScene?.RemoveRoot(root);
        root.OwnerScene = Scenes.KeptScene;
        Scenes.KeptScene.AddRoot(root);
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        for (int s = 0; s < SearchedSceneCount; s++)
        {
            Scene scene = SearchedScene(s);
            List<GameObject> roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                T? found = roots[i].GetComponentInChildren<T>();
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        results.Clear();
        var buffer = new List<T>();
        for (int s = 0; s < SearchedSceneCount; s++)
        {
            Scene scene = SearchedScene(s);
            foreach (GameObject root in scene.Roots)
            {
                root.GetComponentsInChildren(buffer);
                results.AddRange(buffer);
            }
        }
    }

    internal GameObject? FindObject(string? objectName, string? objectTag)
    {
        for (int s = 0; s < SearchedSceneCount; s++)
        {
            Scene scene = SearchedScene(s);
            foreach (GameObject root in scene.Roots)
            {
                GameObject? found = FindInTree(root, objectName, objectTag);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Finds look through the loaded scenes, then the objects kept across loads.</summary>
    private int SearchedSceneCount => Scenes.LoadedCount + 1;

    private Scene SearchedScene(int index) => index < Scenes.LoadedCount ? Scenes.LoadedAt(index) : Scenes.KeptScene;

    private static GameObject? FindInTree(GameObject node, string? objectName, string? objectTag)
    {
        if (!node.activeInHierarchy)
            return null;
        if ((objectName is null || node.name == objectName) && (objectTag is null || node.CompareTag(objectTag)))
            return node;
        List<Transform> children = node.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindInTree(children[i].gameObject, objectName, objectTag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static bool IsListening(Behaviour behaviour) =>
        behaviour.Awoken && !behaviour.IsDestroyed && behaviour.gameObject.activeInHierarchy;

    private void BeginConstruction(Scene? scene)
    {
        if (m_constructionDepth == 0)
            m_constructionScene = scene;
        m_constructionDepth++;
    }

    private void EndConstruction()
    {
        m_constructionDepth--;
        if (m_constructionDepth > 0)
            return;
        m_constructionScene = null;
        m_activationBuffer.AddRange(m_constructed);
        m_constructed.Clear();
        foreach (GameObject built in m_activationBuffer)
            built.UnderConstruction = false;
        // Every object of the tree exists with its authored values before the first Awake runs.
        foreach (GameObject built in m_activationBuffer)
        {
            if (!built.IsDestroyed && built.activeInHierarchy)
                ActivateComponents(built);
        }
        m_activationBuffer.Clear();
    }

    private void ApplyActivation(GameObject node, bool parentActive)
    {
        bool active = node.activeSelf && parentActive;
        bool wasActive = node.activeInHierarchy;
        node.SetActiveInHierarchy(active);
        if (active != wasActive && !node.UnderConstruction)
        {
            if (active)
                ActivateComponents(node);
            else
                DeactivateComponents(node);
        }
        // A callback above may have taken a child out, leaving a hole.
        List<Transform> children = node.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is { } child)
                ApplyActivation(child.gameObject, node.activeInHierarchy);
        }
    }

    private void ActivateComponents(GameObject node)
    {
        List<Component> components = node.Components;
        for (int i = 0; i < components.Count;)
        {
            Component visited = components[i];
            if (visited is Behaviour behaviour)
                Activate(behaviour);
            i = NextIndex(components, i, visited);
        }
    }

    private void DeactivateComponents(GameObject node)
    {
        List<Component> components = node.Components;
        for (int i = 0; i < components.Count;)
        {
            Component visited = components[i];
            if (visited is Behaviour { EnableCalled: true } behaviour)
                Disable(behaviour);
            i = NextIndex(components, i, visited);
        }
        Routines.StopAllOn(node);
    }

    /// <summary>A callback may remove its own component; then the next one has moved into its place.</summary>
    private static int NextIndex(List<Component> components, int index, Component visited) =>
        index < components.Count && !ReferenceEquals(components[index], visited) ? index : index + 1;

    /// <summary>
    /// Awake once, then OnEnable when enabled; a behaviour enabled for the first time waits for Start at the next
    /// frame's start point (one that is never enabled never waits, so hidden objects cost nothing there).
    /// </summary>
    private void Activate(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Call(behaviour, FramePhase.Awake);
        }
        if (behaviour.enabled && !behaviour.EnableCalled && !behaviour.IsDestroyed && behaviour.gameObject.activeInHierarchy)
        {
            behaviour.EnableCalled = true;
            if (!behaviour.Started && !behaviour.WaitsForStart)
            {
                behaviour.WaitsForStart = true;
                m_pendingStart.Add(behaviour);
            }
            Call(behaviour, FramePhase.OnEnable);
        }
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.EnableCalled = false;
        Call(behaviour, FramePhase.OnDisable);
    }

    /// <summary>
    /// Starts the behaviours enabled since the last start point; one disabled again in between leaves the list and
    /// joins it anew when it is next enabled.
    /// </summary>
    private void RunStarts()
    {
        int count = m_pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour behaviour = m_pendingStart[i];
            behaviour.WaitsForStart = false;
            if (!behaviour.Started && behaviour.isActiveAndEnabled)
            {
                behaviour.Started = true;
                Call(behaviour, FramePhase.Start);
            }
        }
        // Behaviours enabled during these Starts wait for the next frame.
        m_pendingStart.RemoveRange(0, count);
    }

    private void RunPhase(List<Behaviour> behaviours, FramePhase phase)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour behaviour = behaviours[i];
            if (behaviour.Started && behaviour.enabled && !behaviour.IsDestroyed && behaviour.gameObject.activeInHierarchy)
                Call(behaviour, phase);
        }
    }

    private void Call(Behaviour behaviour, FramePhase phase)
    {
        try
        {
            switch (phase)
            {
                case FramePhase.Awake: behaviour.Awake(); break;
                case FramePhase.OnEnable: behaviour.OnEnable(); break;
                case FramePhase.Start: behaviour.Start(); break;
                case FramePhase.FixedUpdate: behaviour.FixedUpdate(); break;
                case FramePhase.Update: behaviour.Update(); break;
                case FramePhase.LateUpdate: behaviour.LateUpdate(); break;
                case FramePhase.OnDisable: behaviour.OnDisable(); break;
                case FramePhase.OnDestroy: behaviour.OnDestroy(); break;
                case FramePhase.Paused: behaviour.OnApplicationPause(true); break;
                case FramePhase.Resumed: behaviour.OnApplicationPause(false); break;
                case FramePhase.Quit: behaviour.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            ReportException(exception, behaviour, FramePhaseNames.Of(phase));
        }
    }

    private void ProcessDestroys()
    {
        if (m_delayedDestroys.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < m_delayedDestroys.Count; i++)
            {
                DelayedDestroy pending = m_delayedDestroys[i];
                if (pending.Due <= Clock.Time)
                    m_destroyQueue.Add(pending.Target);
                else
                    m_delayedDestroys[kept++] = pending;
            }
            m_delayedDestroys.RemoveRange(kept, m_delayedDestroys.Count - kept);
        }
        while (m_destroyQueue.Count > 0)
        {
            (m_destroyQueue, m_destroying) = (m_destroying, m_destroyQueue);
            foreach (EngineObject target in m_destroying)
                DestroyNow(target);
            m_destroying.Clear();
        }
        // Only the lists that held a destroyed behaviour are swept; plain behaviours are in none.
        RemoveDestroyed(m_fixedUpdaters, ref m_fixedUpdatersDestroyed);
        RemoveDestroyed(m_updaters, ref m_updatersDestroyed);
        RemoveDestroyed(m_lateUpdaters, ref m_lateUpdatersDestroyed);
        RemoveDestroyed(m_pauseListeners, ref m_pauseListenersDestroyed);
        RemoveDestroyed(m_quitListeners, ref m_quitListenersDestroyed);
    }

    private static void RemoveDestroyed(List<Behaviour> behaviours, ref bool holdsDestroyed)
    {
        if (!holdsDestroyed)
            return;
        behaviours.RemoveAll(static behaviour => behaviour.IsDestroyed);
        holdsDestroyed = false;
    }

    private void MarkDestroyed(Component component)
    {
        component.IsDestroyed = true;
        if (component is not Behaviour behaviour)
            return;
        BehaviourCallbacks callbacks = behaviour.Callbacks;
        m_fixedUpdatersDestroyed |= callbacks.FixedUpdate;
        m_updatersDestroyed |= callbacks.Update;
        m_lateUpdatersDestroyed |= callbacks.LateUpdate;
        m_pauseListenersDestroyed |= callbacks.ApplicationPause;
        m_quitListenersDestroyed |= callbacks.ApplicationQuit;
    }

    private void DestroyObject(GameObject target)
    {
        if (target.IsDestroyed)
            return;
        DestroyTree(target);
        Transform? parent = target.transform.ParentOrNull;
        if (parent is not null)
            parent.RemoveChild(target.transform);
        else
            target.OwnerScene?.RemoveRoot(target);
    }

    /// <summary>Children first; per object OnDisable, then OnDestroy.</summary>
    private void DestroyTree(GameObject node)
    {
        if (node.IsDestroyed)
            return;
        List<Transform> children = node.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is { } child)
                DestroyTree(child.gameObject);
        }
        List<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { EnableCalled: true } behaviour)
                Disable(behaviour);
        }
        Routines.StopAllOn(node);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, IsDestroyed: false } behaviour)
                Call(behaviour, FramePhase.OnDestroy);
        }
        for (int i = 0; i < components.Count; i++)
            MarkDestroyed(components[i]);
        node.IsDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Behaviour behaviour)
        {
            if (behaviour.EnableCalled)
                Disable(behaviour);
            Routines.StopAll(behaviour);
            if (behaviour.Awoken)
                Call(behaviour, FramePhase.OnDestroy);
        }
        MarkDestroyed(component);
        component.gameObject.RemoveComponent(component);
    }

    private readonly record struct DelayedDestroy(EngineObject Target, double Due);
}
