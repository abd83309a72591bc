/*
 * Checks trigger contacts between 3D colliders: when Enter, Stay and Exit arrive, who hears them,
 * and what happens when a side is moved, disabled, destroyed or throws. Add and AddRacer build
 * named objects whose recorders write to one shared trace, and TakeTrace hands that over and
 * empties it. Tests move a kinematic racer with MovePosition or change an object, then step the
 * world and compare the trace. Expected lists include the order of the two sides, so a change in
 * dispatch order shows up here.
 */
using System.Numerics;
using Engine.Logging;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Engine.Tests.PhysicsLite;

public sealed class TriggerContactTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false) { FrameTime = 0.02f };
    private readonly List<string> m_trace = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// The position is set before the collider exists, so the collider starts in its final place
    /// and not at the origin.
    /// </summary>
    private T Add<T>(string name, Vector3 position) where T : Collider, new()
    {
        var owner = new GameObject(name);
        owner.transform.position = position;
        owner.AddComponent<TriggerRecorder>().Trace = m_trace;
        return owner.AddComponent<T>();
    }

    /// <summary>A racer: a sphere on a kinematic body, moved by the test.</summary>
    private Rigidbody AddRacer(Vector3 position, bool trigger = false)
    {
        SphereCollider sphere = Add<SphereCollider>("racer", position);
        sphere.isTrigger = trigger;
        // The body goes on the sphere's own object, so that object's recorder hears the body's
        // contacts.
        Rigidbody body = sphere.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    private string[] TakeTrace()
    {
        // A copy is returned because the list itself is cleared and stays shared with the
        // recorders.
        string[] copy = m_trace.ToArray();
        m_trace.Clear();
        return copy;
    }

    [Fact]
    public void AMovingTriggerPassingThroughAStaticBoxEntersStaysOnceAStepAndExits()
    {
        // The blade stays solid here: one trigger among the two sides is enough for a contact.
        Add<BoxCollider>("blade", Vector3.Zero);
        Rigidbody racer = AddRacer(new Vector3(-2f, 0f, 0f), trigger: true);
        var entered = new List<float>();
        var exited = new List<float>();
        // Steps of 0.25 are exact in binary, so x takes exactly the values compared below, without
        // rounding error.
        for (float x = -2f; x <= 2f; x += 0.25f)
        {
            // The move takes effect within the step that follows, so a callback is noted under the
            // x that caused it.
            racer.MovePosition(new Vector3(x, 0f, 0f));
            m_test.Step();
            foreach (string line in TakeTrace())
            {
                // The blade has a recorder too; its lines are let through here because the test
                // follows the racer's side.
                if (line == "racer.Enter(blade)")
                    entered.Add(x);
                else if (line == "racer.Exit(blade)")
                    exited.Add(x);
                else if (line != "racer.Stay(blade)" && !line.StartsWith("blade.", StringComparison.Ordinal))
                    Assert.Fail($"unexpected {line} at x = {x}");
            }
        }

        // Overlap means |x| < 1 (box half edge 0.5 + radius 0.5); touching at exactly 1 does not count.
        Assert.Equal([-0.75f], entered);
        // Coming from inside, x = 1 is the first position where |x| < 1 fails.
        Assert.Equal([1f], exited);
    }

    [Fact]
    public void BothSidesHearEachCallbackAndStayRepeatsEveryStep()
    {
        Add<BoxCollider>("blade", Vector3.Zero).isTrigger = true;
        Rigidbody racer = AddRacer(new Vector3(0f, 5f, 0f));
        m_test.Step();
        racer.MovePosition(Vector3.Zero);
        // Three steps inside give one Enter and then two Stays; the entering step has no Stay of
        // its own.
        m_test.Step(3);
        racer.MovePosition(new Vector3(0f, 5f, 0f));
        // The first step brings the Exit, and the second would reveal a repeated one.
        m_test.Step(2);

        Assert.Equal(
            ["racer.Enter(blade)", "blade.Enter(racer)",
             "racer.Stay(blade)", "blade.Stay(racer)",
             "racer.Stay(blade)", "blade.Stay(racer)",
             "racer.Exit(blade)", "blade.Exit(racer)"],
            TakeTrace());
        Assert.Equal(0, m_test.World.Physics.triggerContactCount);
    }

    [Theory]
    [InlineData("activated inside", new[] { "racer.Enter(blade)", "blade.Enter(racer)" })]
    [InlineData("deactivated inside", new[] { "blade.Exit(racer)" })]
    [InlineData("destroyed inside", new[] { "blade.Exit(racer)" })]
    [InlineData("collider disabled inside", new[] { "racer.Exit(blade)", "blade.Exit(racer)" })]
    [InlineData("disabled collider moves in", new string[0])]
    [InlineData("trigger deactivated", new[] { "racer.Exit(blade)" })]
    [InlineData("two solid colliders", new string[0])]
    public void ObjectsThatComeAndGoInsideATriggerEnterAndExit(string change, string[] expected)
    {
        BoxCollider blade = Add<BoxCollider>("blade", Vector3.Zero);
        blade.isTrigger = change != "two solid colliders";
        Rigidbody racer = AddRacer(change == "disabled collider moves in" ? new Vector3(5f, 0f, 0f) : Vector3.Zero);
        GameObject racerObject = racer.gameObject;
        // Switched off before the world settles, so no contact exists until the change activates
        // it.
        if (change == "activated inside")
            racerObject.SetActive(false);
        // Lets the starting overlap become a contact, then forgets its Enter, so that what is
        // compared comes from the change alone.
        m_test.Step(2);
        m_trace.Clear();

        switch (change)
        {
            case "activated inside":
                racerObject.SetActive(true);
                break;
            case "deactivated inside":
                racerObject.SetActive(false);
                break;
            case "destroyed inside":
                EngineObject.Destroy(racerObject);
                break;
            case "collider disabled inside":
                racerObject.GetComponent<SphereCollider>()!.enabled = false;
                break;
            case "disabled collider moves in":
                racerObject.GetComponent<SphereCollider>()!.enabled = false;
                // The body still moves into the blade, but its collider is off, so no Enter may
                // follow.
                racer.MovePosition(Vector3.Zero);
                break;
            case "trigger deactivated":
                blade.gameObject.SetActive(false);
                break;
        }
        // A deferred destroy lands after this frame's physics step, so its exit comes with the next one.
        m_test.Step(2);

        // An inactive or destroyed side hears nothing; an active object whose collider was disabled still does.
        string[] heard = Array.FindAll(TakeTrace(), line => !line.Contains(".Stay(", StringComparison.Ordinal));
        Assert.Equal(expected, heard);
        // Further steps must not report the same entry or exit again.
        m_test.Step(3);
        Assert.DoesNotContain(TakeTrace(), line => line.Contains(".Enter(", StringComparison.Ordinal) || line.Contains(".Exit(", StringComparison.Ordinal));
    }

    [Fact]
    public void ATriggerCallbackThatThrowsIsLoggedWithTheObjectsNameAndTheOthersStillRun()
    {
        Add<BoxCollider>("blade", Vector3.Zero).isTrigger = true;
        Rigidbody racer = AddRacer(Vector3.Zero);
        racer.gameObject.AddComponent<ThrowsOnEnter>();
        // The racer now carries a recorder on each side of the throwing behaviour, in the order
        // they were added: one from Add and this one.
        racer.gameObject.AddComponent<TriggerRecorder>().Trace = m_trace;

        m_test.Step();

        Assert.True(m_test.Log.Contains(LogLevel.Error, "ThrowsOnEnter.OnTriggerEnter failed on 'racer'"));
        // Two lines mean that the recorder after the exception ran as well as the one before it.
        Assert.Equal(2, m_trace.FindAll(line => line == "racer.Enter(blade)").Count);
        Assert.Contains("blade.Enter(racer)", m_trace);
    }

    [Fact]
    public void AStaticTriggerMovedByItsTransformIsFoundAtItsNewPlace()
    {
        BoxCollider blade = Add<BoxCollider>("blade", new Vector3(10f, 0f, 0f));
        blade.isTrigger = true;
        AddRacer(Vector3.Zero);
        m_test.Step(2);
        Assert.Empty(TakeTrace());

        // The blade has no body, so its new place has to be picked up from the transform. Centres
        // 0.5 apart are well within the reach of 1.
        blade.transform.position = new Vector3(0.5f, 0f, 0f);
        m_test.Step();

        Assert.Equal(["racer.Enter(blade)", "blade.Enter(racer)"], TakeTrace());
    }

    [Fact]
    public void AColliderOnAChildOfABodyMovesWithItAndTheBodysObjectHearsItsContacts()
    {
        Add<BoxCollider>("blade", Vector3.Zero).isTrigger = true;
        var car = new GameObject("car");
        car.transform.position = new Vector3(0f, 5f, 0f);
        car.AddComponent<TriggerRecorder>().Trace = m_trace;
        var bumper = new GameObject("bumper");
        // Keeping the local pose puts the bumper at the car's own position, five units above the
        // blade.
        bumper.transform.SetParent(car.transform, false);
        SphereCollider sphere = bumper.AddComponent<SphereCollider>();
        // The body comes after its collider: the collider stops being static and moves with it.
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        m_test.Step();
        Assert.Same(body, sphere.attachedRigidbody);

        body.MovePosition(Vector3.Zero);
        m_test.Step();

        // The two names differ on purpose: the callback goes to the object with the body, but the
        // other side is given the collider that touched it, which sits on the bumper.
        Assert.Equal(["car.Enter(blade)", "blade.Enter(bumper)"], TakeTrace());
        // This destroys the component and not the car, so the sphere lives on without a body.
        EngineObject.Destroy(body);
        m_test.Step();
        Assert.Null(sphere.attachedRigidbody);
    }

    private sealed class ThrowsOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
