/*
 * Checks which trigger hooks the physics step sends, to which objects and in which step, and that
 * warmed-up steps and queries allocate nothing. The crossing and contact-end tests build a zone
 * with Scene, advance the host, then compare the Recorder logs with hand-worked step numbers. A
 * log entry reads step:event:other, with the number taken from the shared Clock. xUnit builds a
 * new instance for each test case, so the runtime is new and the count starts at 0.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests;

[Collection(AllocationCounting.Name)]
public class PhysicsTriggerTests
{
    readonly Runtime _rt = new();
    readonly HeadlessHost _host;
    readonly Clock _clock;

    public PhysicsTriggerTests()
    {
        // One fixed step per frame.
        _host = new HeadlessHost(_rt, GameTime.FixedStep);
        // The clock counts in FixedUpdate, and trigger hooks come after that within the step, so
        // contacts found in the first step are logged as 1, not 0.
        _clock = new GameObject("clock").AddComponent<Clock>();
    }

    sealed class Clock : Component, IFixedUpdate
    {
        public int step;
        protected internal override void FixedUpdate() => step++;
    }

    /// <summary>
    /// Writes one string for each hook call, so a missing, doubled or misplaced event shows up as a
    /// plain list difference.
    /// </summary>
    sealed class Recorder : Component, ITriggerEvents
    {
        public Clock clock;
        public readonly List<string> log = new();
        protected internal override void OnTriggerEnter(Collider other) => log.Add($"{clock.step}:enter:{other.name}");
        protected internal override void OnTriggerStay(Collider other) => log.Add($"{clock.step}:stay:{other.name}");
        protected internal override void OnTriggerExit(Collider other) => log.Add($"{clock.step}:exit:{other.name}");
    }

    /// <summary>
    /// Moves in FixedUpdate, before contacts are looked for in the same step. After step s the
    /// object stands at startX + s * speed.
    /// </summary>
    sealed class Mover : Component, IFixedUpdate
    {
        public float speed;
        protected internal override void FixedUpdate() => transform.position += new Vector3(speed, 0, 0);
    }

    /// <summary>
    /// Overrides only the enter hook, so a contact that lasts makes it throw once, not once a step.
    /// </summary>
    sealed class Thrower : Component, ITriggerEvents
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The clock has to be set before the next step, because the hooks read clock.step.
    /// </summary>
    Recorder Record(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        r.clock = _clock;
        return r;
    }

    // A trigger box "zone" at the origin; a parent "mover" with the rigidbody and a child sphere "ball" of radius 0.25.
    (Recorder zone, Recorder ball, Recorder mover, GameObject moverGo) Scene(float startX, float speed = 0f)
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, trigger: true);
        var moverGo = new GameObject("mover");
        moverGo.transform.position = new Vector3(startX, 0, 0);
        moverGo.AddComponent<Rigidbody>();
        moverGo.AddComponent<Mover>().speed = speed;
        var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.25f);
        // With false the ball keeps its local position of zero, so it lands on the mover and its
        // world x is startX.
        ball.transform.SetParent(moverGo.transform, false);
        return (Record(zone.gameObject), Record(ball.gameObject), Record(moverGo), moverGo);
    }

    /// <summary>
    /// Builds the log of one unbroken contact: enter, a stay for each step after it up to lastStay,
    /// then exit. (6, 11, 12) gives an enter at 6, stays at 7 to 11 and an exit at 12. With enter 1
    /// and lastStay 0 the loop starts at 2 and adds nothing.
    /// </summary>
    static List<string> Expected(string other, int enter, int lastStay, int exit)
    {
        var list = new List<string>();
        if (enter > 0) list.Add($"{enter}:enter:{other}");
        for (int s = enter + 1; s <= lastStay; s++) list.Add($"{s}:stay:{other}");
        if (exit > 0) list.Add($"{exit}:exit:{other}");
        return list;
    }

    // The ball overlaps the zone while |x| <= 0.75. Step numbers; 0 means none.
    [Theory]
    [InlineData(-2f, 0.1f, 13, 27, 28)]
    [InlineData(-2.1f, 0.25f, 6, 11, 12)]
    [InlineData(-2.1f, 2f, 1, 0, 2)]
    [InlineData(-2.1f, 3f, 0, 0, 0)] // steps over the zone between two physics steps
    public void EnterStayExitAsTheBallCrossesTheZone(float startX, float speed, int enter, int lastStay, int exit)
    {
        // In the first row x is -2 + 0.1s. It reaches -0.75 at s = 12.5, so the first overlapping
        // step is 13, and passes 0.75 at 27.5, so 27 is the last. At speed 2 only x = -0.1 after
        // step 1 lies inside. At speed 3 the ball goes from -2.1 to 0.9 and no step sees an
        // overlap.
        var (zone, ball, mover, _) = Scene(startX, speed);

        _host.Step(40);

        Assert.Equal(40, _clock.step);
        Assert.Equal(Expected("ball", enter, lastStay, exit), zone.log);
        Assert.Equal(Expected("zone", enter, lastStay, exit), ball.log);
        // The rigidbody's object hears about its child colliders too.
        Assert.Equal(Expected("zone", enter, lastStay, exit), mover.log);
    }

    // The ball rests in the zone for steps 1 to 3 (enter, stay, stay); then the change happens before step 4.
    [Theory]
    [InlineData("deactivate mover", "4:exit:ball", "", "")]
    [InlineData("destroy mover", "4:exit:ball", "", "")]
    [InlineData("destroy ball", "4:exit:ball", "", "4:exit:zone")]
    [InlineData("disable ball collider", "4:exit:ball", "4:exit:zone", "4:exit:zone")]
    [InlineData("disable rigidbody", "4:exit:ball", "4:exit:zone", "4:exit:zone")]
    [InlineData("disable zone collider", "4:exit:ball", "4:exit:zone", "4:exit:zone")]
    [InlineData("deactivate zone", "", "4:exit:zone", "4:exit:zone")]
    [InlineData("deactivate and reactivate mover", "4:exit:ball 4:enter:ball 5:stay:ball", "4:exit:zone 4:enter:zone 5:stay:zone", "4:exit:zone 4:enter:zone 5:stay:zone")]
    [InlineData("move mover away", "4:exit:ball", "4:exit:zone", "4:exit:zone")]
    public void ExitWhenAContactEnds(string change, string zoneAfter, string ballAfter, string moverAfter)
    {
        // Speed 0 keeps the ball at the origin, so only the change below can end the contact.
        var (zone, ball, mover, moverGo) = Scene(0f);
        _host.Step(3);
        Assert.Equal(Expected("ball", 1, 3, 0), zone.log);

        // An object that is inactive or destroyed by step 4 hears no exit, while its partner does.
        // Disabling only a collider or the rigidbody leaves the objects active, so all three
        // recorders hear it. Destroying the ball leaves its parent able to hear.
        switch (change)
        {
            case "deactivate mover": moverGo.SetActive(false); break;
            case "destroy mover": GameObject.Destroy(moverGo); break;
            case "destroy ball": GameObject.Destroy(ball.gameObject); break;
            case "disable ball collider": ball.GetComponent<Collider>().enabled = false; break;
            case "disable rigidbody": moverGo.GetComponent<Rigidbody>().enabled = false; break;
            case "disable zone collider": zone.GetComponent<Collider>().enabled = false; break;
            case "deactivate zone": zone.gameObject.SetActive(false); break;
            // Both calls happen between two steps, yet the old contact is closed and a new one
            // opened: step 4 carries an exit and an enter, and step 5 a stay.
            case "deactivate and reactivate mover": moverGo.SetActive(false); moverGo.SetActive(true); break;
            case "move mover away": moverGo.transform.position = new Vector3(5, 0, 0); break;
        }
        // Clearing after the change drops the first three steps and anything logged during the
        // change itself, so the expected exits have to arrive in step 4. The logs are ordinary
        // lists and stay readable after their objects are destroyed.
        zone.log.Clear(); ball.log.Clear(); mover.log.Clear();
        _host.Step(2);

        Assert.Equal(zoneAfter, string.Join(" ", zone.log));
        Assert.Equal(ballAfter, string.Join(" ", ball.log));
        Assert.Equal(moverAfter, string.Join(" ", mover.log));
    }

    [Fact]
    public void ContactsNeedARigidbodyOnOneSideOnly()
    {
        // Zone and rock overlap from the start, but neither has a rigidbody, so both logs stay
        // empty until one is added.
        var zone = Record(PhysicsFixture.Box("zone", Vector3.Zero, trigger: true).gameObject);
        var rock = PhysicsFixture.Sphere("rock", new Vector3(0.5f, 0, 0));
        var rockLog = Record(rock.gameObject);
        // Two colliders of one rigidbody, a solid and a trigger, overlapping a solid wall: no contact among them.
        var body = new GameObject("body");
        body.transform.position = new Vector3(5, 0, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<SphereCollider>();
        body.AddComponent<BoxCollider>().isTrigger = true;
        var bodyLog = Record(body);
        PhysicsFixture.Box("wall", new Vector3(5.9f, 0, 0));

        _host.Step(3);
        Assert.Empty(zone.log);
        Assert.Empty(rockLog.log);
        // One line a step shows that only the trigger reports the wall. The solid sphere adds no
        // second entry, and the body's own two colliders do not report each other.
        Assert.Equal(new[] { "1:enter:wall", "2:stay:wall", "3:stay:wall" }, bodyLog.log);

        // A rigidbody on the rock alone is enough for the contact to begin in the next step, and
        // both sides hear it.
        rock.gameObject.AddComponent<Rigidbody>();
        _host.Step(1);
        Assert.Equal(new[] { "4:enter:rock" }, zone.log);
        Assert.Equal(new[] { "4:enter:zone" }, rockLog.log);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheOthersStillHear()
    {
        var (zone, ball, _, _) = Scene(0f);
        zone.gameObject.AddComponent<Thrower>();

        _host.Step(2);

        Assert.Equal(Expected("ball", 1, 2, 0), zone.log);
        Assert.Equal(Expected("zone", 1, 2, 0), ball.log);
        // Exactly one error is expected: the enter of step 1 throws, and step 2 is a stay, which
        // Thrower does not handle.
        Assert.Equal(1, _rt.Log.Count(LogLevel.Error));
        Assert.True(_rt.Log.Contains("Thrower on 'zone'", LogLevel.Error));
    }

    /// <summary>
    /// Destroys itself in the middle of event delivery, while another contact of the same step may
    /// still be waiting.
    /// </summary>
    sealed class Coin : Component, ITriggerEvents
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.Destroy(gameObject);
    }

    sealed class Collector : Component, ITriggerEvents
    {
        public int coins;
        protected internal override void OnTriggerEnter(Collider other) { if (other.name == "coin") coins++; }
    }

    [Fact]
    public void AColliderDestroyedByAHookIsNotReportedAgainThatStep()
    {
        PhysicsFixture.Box("coin", Vector3.Zero, trigger: true).gameObject.AddComponent<Coin>();
        var collectors = new List<Collector>();
        for (int i = 0; i < 2; i++)
        {
            // The players stand at x = 0 and 0.2, so both overlap the coin in step 1.
            var p = PhysicsFixture.Sphere("player" + i, new Vector3(0.2f * i, 0, 0));
            p.gameObject.AddComponent<Rigidbody>();
            collectors.Add(p.gameObject.AddComponent<Collector>());
        }

        _host.Step(3);

        // The sum is checked because it does not matter which player gets the coin. A total of 2
        // would mean the destroyed coin was reported again.
        Assert.Equal(1, collectors.Sum(c => c.coins));
    }

    /// <summary>
    /// Only adds to a number. Recorder builds strings, which would spoil the allocation count.
    /// </summary>
    sealed class Counter : Component, ITriggerEvents
    {
        public int events;
        protected internal override void OnTriggerEnter(Collider other) => events++;
        protected internal override void OnTriggerStay(Collider other) => events++;
        protected internal override void OnTriggerExit(Collider other) => events++;
    }

    [Fact]
    public void StepsAndQueriesAllocateNothingOnceWarm()
    {
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                PhysicsFixture.Box("block", new Vector3(x, 0, z));
        var zone = PhysicsFixture.Box("zone", new Vector3(10, 1, 10), trigger: true);
        zone.transform.localScale = new Vector3(8, 1, 8);
        var counter = zone.gameObject.AddComponent<Counter>();
        var movers = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var m = PhysicsFixture.Sphere("m" + i, new Vector3(6 + i, 1, 6), 0.3f);
            m.gameObject.AddComponent<Rigidbody>();
            movers.Add(m.transform);
        }
        // Result buffers are made once and reused, so the queries have no need of new ones in the
        // measured frames.
        var hits = new RaycastHit[8];
        var cols = new Collider[16];
        var list = new List<Collider>(64);
        var physics = _rt.Physics;

        // Places the movers along z from 6 to 13.8 and back to 6 every 40 frames, then runs one
        // physics step and a mix of queries. It calls the physics directly, without the host, so
        // the rest of a frame is not measured.
        void Frame(int f)
        {
            for (int i = 0; i < movers.Count; i++)
                movers[i].position = new Vector3(6 + i, 1, 6 + (f % 40) * 0.2f);
            physics.FixedStep();
            Physics.Raycast(new Vector3(-1, 0.2f, 3.3f), new Vector3(1, 0, 0.4f), out _);
            Physics.RaycastAll(new Vector3(3, 5, 3), new Vector3(0.3f, -1, 0.2f), hits);
            Physics.Linecast(new Vector3(0, 1, 0), new Vector3(29, 1, 29));
            Physics.OverlapBox(new Vector3(5, 0, 5), new Vector3(2, 1, 2), cols, MathX.Euler(0, 30, 0));
            Physics.OverlapSphere(new Vector3(12, 0, 12), 2.5f, list);
            Physics.CheckBox(new Vector3(7, 1, 7), new Vector3(0.4f));
        }

        // A hundred warm-up frames cover the 40-frame path two and a half times, so buffers can
        // grow before measuring starts. The 200 measured frames repeat the same positions five
        // times.
        for (int f = 0; f < 100; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 200; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without any events the zero below would prove nothing about trigger delivery.
        Assert.True(counter.events > 0);
        Assert.Equal(0, allocated);
    }
}
