/*
 * Checks which trigger events reach listeners when colliders overlap, part, vanish or sleep.
 * Listener turns events into strings in arrival order, and the tests compare the whole list, so a
 * missing, repeated or reordered event fails. The first test builds one of five scenes, steps it
 * until the overlap exists or has passed, ends it by hand where motion does not, and steps again
 * before reading the lists. The second lets a body fall asleep inside a trigger and expects no
 * exit.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>Records every trigger event its object hears, with the other collider's object and tag.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Events = new();

        public override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.GameObject.Name}/{other.Tag}");

        public override void OnTriggerExit(Collider other) => Events.Add($"exit {other.GameObject.Name}/{other.Tag}");
    }

    /// <summary>
    /// The ways an overlap can end: by motion in the first two, by one side vanishing while still
    /// inside in the other three. Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Case
    {
        BodyFallsThroughStaticTrigger,
        TriggerCarriedByMovingBody,
        BodyDestroyedInside,
        BodyDeactivatedInside,
        TriggerColliderDisabled,
    }

    /// <summary>Enter and exit reach both sides once per pair, with the other collider; a trigger never pushes.</summary>
    [Theory]
    [InlineData(Case.BodyFallsThroughStaticTrigger)]
    [InlineData(Case.TriggerCarriedByMovingBody)]
    [InlineData(Case.BodyDestroyedInside)]
    [InlineData(Case.BodyDeactivatedInside)]
    [InlineData(Case.TriggerColliderDisabled)]
    public void Trigger_pairs_report_enter_and_exit_once(Case scenario)
    {
        using var run = new SceneRunner();
        bool moving = scenario is Case.BodyFallsThroughStaticTrigger or Case.TriggerCarriedByMovingBody;
        // The volume: static, or a trigger child of a body sliding through a static post.
        var volume = new GameObject("Volume") { Tag = "Finish" };
        Listener volumeEars = volume.AddComponent<Listener>();
        BoxCollider trigger;
        Rigidbody? carrier = null;
        if (scenario == Case.TriggerCarriedByMovingBody)
        {
            var post = new GameObject("Post") { Tag = "Post" };
            post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            post.Transform.Position = new Vector3(0, 5, 0);
            volume.AddComponent<Listener>();
            // The body sits on the parent and the trigger on its child, so the events asserted
            // below must reach the listener on the body's object.
            carrier = volume.AddComponent<Rigidbody>();
            carrier.UseGravity = false;
            volume.Transform.Position = new Vector3(-6, 5, 0);
            var sensor = new GameObject("Sensor", volume.Transform) { Tag = "Sensor" };
            trigger = sensor.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2, 2, 2);
            trigger.IsTrigger = true;
            // At 6 m/s the sensor, 1 m to either side of its centre, meets the post (0.25 m) at x
            // -1.25 and leaves it at 1.25, well within the 120 steps.
            carrier.Velocity = new Vector3(6, 0, 0);
        }
        else
        {
            volume.Transform.Position = new Vector3(0, 5, 0);
            trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3, 3, 3);
            trigger.IsTrigger = true;
        }
        // Only the falling case starts at y 9, clear of the volume's top at 6.5; at y 5 the rider
        // begins in the middle of the volume.
        Rigidbody rider = PhysicsFixtures.Box("Rider", new Vector3(0, moving && carrier == null ? 9f : 5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rider.Tag = "Player";
        Listener riderEars = rider.GameObject.AddComponent<Listener>();
        if (carrier != null)
        {
            // The post is the static side here; the box stays far away.
            rider.Transform.Position = new Vector3(0, 50, 0);
            rider.UseGravity = false;
        }
        else if (!moving)
        {
            rider.UseGravity = false;
        }

        run.Steps(moving ? 120 : 10);
        switch (scenario)
        {
            case Case.BodyDestroyedInside:
                EngineObject.Destroy(rider.GameObject);
                break;
            case Case.BodyDeactivatedInside:
                rider.GameObject.SetActive(false);
                break;
            case Case.TriggerColliderDisabled:
                trigger.Enabled = false;
                break;
        }
        // Time for the exit to arrive, and for a repeated one to show up in the lists.
        run.Steps(10);

        if (carrier != null)
        {
            Listener sensorEars = volumeEars;
            Assert.Equal(new[] { "enter Post/Post", "exit Post/Post" }, sensorEars.Events);
            Assert.True(carrier.Position.X > 3f, "the trigger never stopped the carrier");
            return;
        }
        Assert.Equal(new[] { "enter Rider/Player", "exit Rider/Player" }, volumeEars.Events);
        // Destroying or deactivating the rider takes its own listener along, so those cases assert
        // the volume's side only.
        if (scenario is Case.BodyFallsThroughStaticTrigger or Case.TriggerColliderDisabled)
        {
            Assert.Equal(new[] { "enter Volume/Finish", "exit Volume/Finish" }, riderEars.Events);
        }
        if (scenario == Case.BodyFallsThroughStaticTrigger)
        {
            Assert.True(rider.Position.Y < 0f, "the trigger never held the body up");
        }
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_entered_while_it_sleeps()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        var volume = new GameObject("Volume");
        volume.Transform.Position = new Vector3(0, 1, 0);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 2, 4);
        trigger.IsTrigger = true;
        Listener ears = volume.AddComponent<Listener>();
        Rigidbody box = PhysicsFixtures.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        run.Steps(200);
        // Without this check a box that stayed awake would pass and prove nothing about sleep.
        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "enter Box/Untagged" }, ears.Events);
    }
}
