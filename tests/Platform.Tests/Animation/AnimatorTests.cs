/*
 * Checks the poses an Animator gives its bones: blend trees, layer weights, state switches,
 * playback speed, IK callbacks, two-bone IK and the look-at. A test opens a SceneRunner, builds a
 * small figure with Rigged or Arm, sets parameters, weights or goals, runs frames, and then reads
 * the transforms back. The runner comes before any game object, and a pose is read only after a
 * frame has run, because the setters alone do not move a bone. Expected angles are plain sums in
 * degrees about x, which ArmX makes comparable by giving them a sign.
 */
using System.Numerics;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Testing;

namespace ThrottleCity.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>An object with one child "arm" and an animator; clips turn the arm about x.</summary>
    private static (Animator Animator, Transform Arm) Rigged(AnimatorController controller)
    {
        // The clips name their bone by the path "arm" below the animated object, so the child's
        // name here and the path in Pose must stay the same.
        var root = new GameObject("Figure");
        var arm = new GameObject("arm", root.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, arm.Transform);
    }

    /// <summary>
    /// A single fixed rotation with no movement over time, so the expected angle does not depend on
    /// how many frames have run.
    /// </summary>
    private static AnimationClip Pose(string name, float armX) => new AnimationClip(name).SetRotation("arm", armX, 0f, 0f);

    /// <summary>
    /// Euler angles come back as 0 to 360, so a turn of −40° reads as 320°. Taking 360 off anything
    /// above 180 gives −40 again, while 180 itself stays positive.
    /// </summary>
    private static float ArmX(Transform arm)
    {
        float x = arm.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Theory]
    [InlineData(-2f, -40f)]   // below the first threshold: the first clip alone
    [InlineData(-1f, -40f)]
    [InlineData(-0.5f, -20f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 15f)]
    [InlineData(1f, 60f)]
    [InlineData(3f, 60f)]     // beyond the last: the last clip alone
    public void A_blend_tree_mixes_the_two_clips_around_the_parameter(float value, float expectedDegrees)
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c").AddParameter("lean");
        // The thresholds −1, 0 and 1 hold −40°, 0° and 60°. A lean of −0.5 lies half way between
        // the first two and gives −20°; 0.25 lies a quarter of the way from 0 to 60 and gives 15°.
        // The uneven ends make a mix-up of left and right show.
        controller.AddLayer("Base").AddState("Ride", new BlendTree1D("lean", (-1f, Pose("left", -40f)), (0f, Pose("mid", 0f)), (1f, Pose("right", 60f))));
        (Animator animator, Transform arm) = Rigged(controller);
        animator.SetFloat("lean", value);
        run.Frame();
        // Rotations are blended as normalised quaternion sums: within half a degree of the straight angle mix.
        Assert.InRange(ArmX(arm), expectedDegrees - 0.5f, expectedDegrees + 0.5f);
    }

    [Theory]
    [InlineData(LayerBlending.Override, 0f, 10f)]
    [InlineData(LayerBlending.Override, 0.5f, 30f)]
    [InlineData(LayerBlending.Override, 1f, 50f)]
    [InlineData(LayerBlending.Additive, 0.5f, 35f)]   // half of the layer's 50° from rest, on top of the base's 10°
    [InlineData(LayerBlending.Additive, 1f, 60f)]
    public void Layers_blend_by_their_weight(LayerBlending blending, float weight, float expectedDegrees)
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("a", new ClipMotion(Pose("base", 10f)));
        // The layer starts at weight 0, so whatever it adds must come from SetLayerWeight below.
        // At weight 0.5 an override goes half the way from 10° to 50° and gives 30°, while an
        // additive layer puts half of 50° on top of 10° and gives 35°.
        controller.AddLayer("Top", 0f, blending).AddState("b", new ClipMotion(Pose("top", 50f)));
        (Animator animator, Transform arm) = Rigged(controller);
        animator.SetLayerWeight(1, weight);
        run.Frame();
        Assert.Equal(expectedDegrees, ArmX(arm), 1);
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void The_base_layer_stays_at_full_weight_and_bad_weights_and_names_are_refused()
    {
        using var run = new SceneRunner();
        // The parameter and the Top layer get starting values that are neither 0 nor 1, so a
        // refused change can be told from a reset or a clamp.
        var controller = new AnimatorController("c").AddParameter("p", 0.25f);
        controller.AddLayer("Base").AddState("a", new ClipMotion(Pose("base", 10f)));
        controller.AddLayer("Top", 0.3f).AddState("b", new ClipMotion(Pose("top", 50f)));
        (Animator animator, _) = Rigged(controller);
        // None of these calls may throw or change anything: a weight for the base layer, a weight
        // that is not a number, a layer index past the last, an infinite parameter value and a
        // parameter that was never added. No frame runs, so the getters below show the state
        // straight after the calls.
        animator.SetLayerWeight(0, 0f);
        animator.SetLayerWeight(1, float.NaN);
        animator.SetLayerWeight(7, 1f);
        animator.SetFloat("p", float.PositiveInfinity);
        animator.SetFloat("nope", 1f);
        animator.SetFloat("nope", 2f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0.3f, animator.GetLayerWeight(1));
        Assert.Equal(0.25f, animator.GetFloat("p"));
        // A refused Play answers false and leaves the layer in the state it was in, here the first
        // one added.
        Assert.False(animator.Play("missing"));
        Assert.Equal("a", animator.CurrentStateName());
        // Each bad name is reported once, however often it is used.
        Assert.Equal(1, run.Engine.Log.Entries.Count(e => e.Message.Contains("'nope'")));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]       // a speed of 0 freezes the pose
    [InlineData(2f, 1f)]
    public void The_playback_speed_scales_how_fast_states_play(float speed, float expectedTime)
    {
        using var run = new SceneRunner(frameTime: 0.05);
        // Both tangents equal the slope of 90° per second, which makes the curve a straight line,
        // so the angle is the clip time times 90. With ClampForever the case of speed 2, which
        // arrives at the clip's end at 1 s, holds 90° instead of wrapping back to 0°.
        var clip = new AnimationClip("swing", WrapMode.ClampForever)
            .SetCurve("arm", ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f, 90f, 90f), new Keyframe(1f, 90f, 90f, 90f)));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("swing", new ClipMotion(clip));
        (Animator animator, Transform arm) = Rigged(controller);
        animator.Speed = speed;
        // Ten frames of 0.05 s are 0.5 s of game time, and the first frame already counts. Speed
        // 0.5 therefore stands at 0.25 s and 22.5°.
        run.Frames(10);
        Assert.Equal(expectedTime, animator.StateTime(), 3);
        Assert.Equal(expectedTime * 90f, ArmX(arm), 1);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a
    /// parameter type that is less accessible than its method.
    /// </summary>
    public enum Change
    {
        Parameter,
        Weight,
        State,
    }

    /// <summary>
    /// A layer whose pose holds still is kept from frame to frame; each thing it is played by must still reach the pose:
    /// the base layer's blend parameter, the additive layer's weight and its state.
    /// </summary>
    [Theory]
    [InlineData(Change.Parameter, 85f)]   // lean 1: the base at 60°, plus half of the top's 50°
    [InlineData(Change.Weight, 60f)]      // the top at full weight: 10° + 50°
    [InlineData(Change.State, -5f)]       // the top's other pose: 10° + half of −30°
    public void A_still_layer_follows_every_change_of_what_it_plays(Change change, float expectedDegrees)
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c").AddParameter("lean");
        // There is no threshold at 0 here, so a lean of 0 mixes −40° and 60° evenly into 10°. With
        // half of the top layer's 50° that makes the 35° the test starts from and comes back to.
        controller.AddLayer("Base").AddState("Ride", new BlendTree1D("lean", (-1f, Pose("left", -40f)), (1f, Pose("right", 60f))));
        controller.AddLayer("Top", 0.5f, LayerBlending.Additive)
            .AddState("up", new ClipMotion(Pose("up", 50f)))
            .AddState("down", new ClipMotion(Pose("down", -30f)));
        (Animator animator, Transform arm) = Rigged(controller);
        // Several frames pass before the change, so the layers have already settled on a pose that
        // holds still. With a change before the first frame, a stale kept pose could not show.
        run.Frames(3);
        Assert.Equal(35f, ArmX(arm), 1);
        switch (change)
        {
            case Change.Parameter:
                animator.SetFloat("lean", 1f);
                break;
            case Change.Weight:
                animator.SetLayerWeight(1, 1f);
                break;
            default:
                Assert.True(animator.Play("down", 1));
                break;
        }
        // One frame only: the change has to be in the very next pose, not some frames later.
        run.Frame();
        Assert.Equal(expectedDegrees, ArmX(arm), 1);
        // And back: the first pose again.
        animator.SetFloat("lean", 0f);
        // All three inputs are put back whichever one was changed. In the parameter and weight
        // cases the layer is still in "up", so this also asks that playing the current state again
        // answers true.
        animator.SetLayerWeight(1, 0.5f);
        Assert.True(animator.Play("up", 1));
        run.Frames(2);
        Assert.Equal(35f, ArmX(arm), 1);
    }

    /// <summary>
    /// A layer visits only the bones its state drives: switched to a state that drives another bone, the bone it
    /// drove before goes back to the layers below, and the other bone takes the new state's pose, for both blendings.
    /// </summary>
    [Theory]
    [InlineData(LayerBlending.Override, 1f, 40f)]
    [InlineData(LayerBlending.Override, 0.5f, 20f)]
    [InlineData(LayerBlending.Additive, 0.5f, 20f)]
    public void A_layer_switched_to_a_state_on_other_bones_leaves_the_bones_it_drove_before(LayerBlending blending, float weight, float legDegrees)
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c");
        // The base drives both bones, which gives the arm a pose to fall back to (10°) and the leg
        // a rest of 0° to blend from.
        controller.AddLayer("Base").AddState("still", new ClipMotion(new AnimationClip("still").SetRotation("arm", 10f, 0f, 0f).SetRotation("leg", 0f, 0f, 0f)));
        controller.AddLayer("Top", weight, blending)
            .AddState("arm up", new ClipMotion(Pose("arm up", 50f)))
            .AddState("leg up", new ClipMotion(new AnimationClip("leg up").SetRotation("leg", 40f, 0f, 0f)));
        (Animator animator, Transform arm) = Rigged(controller);
        // The leg is added after the controller was set but before the first frame, and the clips
        // still have to find it by its name under the animated object.
        var leg = new GameObject("leg", animator.Transform).Transform;
        // The top layer must really have driven the arm before the switch: to 50° as an override
        // at full weight, to 35° as an additive layer at half weight. Otherwise the 10° below
        // would prove nothing.
        run.Frames(2);
        Assert.True(animator.Play("leg up", 1));
        run.Frames(2);
        // The arm must read the base's 10° exactly, without a rest of the old state's turn. The
        // leg gets 40° times the weight, in both blendings, because its base angle is 0.
        Assert.Equal(10f, ArmX(arm), 1);
        Assert.Equal(legDegrees, ArmX(leg), 1);
    }

    /// <summary>A moving clip on an additive layer keeps moving: its pose is sampled at each frame's clip time.</summary>
    [Fact]
    public void A_moving_layer_is_sampled_every_frame()
    {
        using var run = new SceneRunner(frameTime: 0.05);
        var swing = new AnimationClip("swing", WrapMode.ClampForever)
            .SetCurve("arm", ClipProperty.RotationX, new AnimationCurve(new Keyframe(0f, 0f, 90f, 90f), new Keyframe(1f, 90f, 90f, 90f)));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("a", new ClipMotion(Pose("base", 10f)));
        controller.AddLayer("Top", 1f, LayerBlending.Additive).AddState("swing", new ClipMotion(swing));
        (Animator animator, Transform arm) = Rigged(controller);
        // Starts below any angle, so the first frame passes the growth check without a special
        // case.
        float last = float.NegativeInfinity;
        for (int i = 1; i <= 6; i++)
        {
            run.Frame();
            // The expected angle is taken from the layer's own clock, so pose and reported time
            // must agree in the same frame. The second check is needed because a clock and a pose
            // that both stood still would agree too.
            Assert.Equal(10f + animator.StateTime(1) * 90f, ArmX(arm), 1);
            Assert.True(ArmX(arm) > last);
            last = ArmX(arm);
        }
    }

    [Fact]
    public void Play_switches_a_layer_to_a_named_state()
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("idle", new ClipMotion(Pose("idle", 0f))).AddState("wave", new ClipMotion(Pose("wave", 45f)));
        (Animator animator, Transform arm) = Rigged(controller);
        // The first pose is shown before the switch, so the 45° afterwards can only come from
        // Play. Without a layer argument, Play acts on the base layer here.
        run.Frame();
        Assert.Equal(0f, ArmX(arm), 1);
        Assert.True(animator.Play("wave"));
        run.Frame();
        Assert.True(animator.IsInState("wave"));
        Assert.Equal(45f, ArmX(arm), 1);
    }

    /// <summary>
    /// Records the layer index of each IK callback it gets, and can be told to throw from it.
    /// </summary>
    private sealed class IkUser : Behaviour
    {
        public readonly List<int> Layers = new();
        public bool Throw;

        public override void OnAnimatorIK(int layerIndex)
        {
            // The call is recorded before the throw, so calls that fail are counted as well; the
            // total of 8 in the fault test depends on this order.
            Layers.Add(layerIndex);
            if (Throw)
            {
                throw new InvalidOperationException("IK broke");
            }
        }
    }

    [Fact]
    public void OnAnimatorIK_is_called_for_each_layer_with_an_IK_pass_and_a_throw_is_logged_once()
    {
        // The throws further down are intended, so the runner is told to expect faults.
        using var run = new SceneRunner { ExpectFaults = true };
        var controller = new AnimatorController("c");
        controller.AddLayer("Base", ikPass: true).AddState("a", new ClipMotion(Pose("a", 0f)));
        controller.AddLayer("NoIk").AddState("b", new ClipMotion(Pose("b", 0f)));
        controller.AddLayer("Ik", 1f, ikPass: true).AddState("c", new ClipMotion(Pose("c", 0f)));
        (Animator animator, _) = Rigged(controller);
        IkUser user = animator.GameObject.AddComponent<IkUser>();
        run.Frame();
        // Layer 1 was added without an IK pass and is skipped, but the index passed on is the
        // layer's place in the controller, so the third layer reports 2 and not 1.
        Assert.Equal(new[] { 0, 2 }, user.Layers);
        user.Throw = true;
        run.Frames(3);
        // Two calls from the first frame and two in each of the three throwing frames make 8. A
        // throw in one layer's callback therefore stops neither the next layer's call nor the
        // calls of later frames, and the six throws are gathered in one fault that counts them.
        Assert.Equal(8, user.Layers.Count);
        CallbackFault fault = Assert.Single(run.Engine.Guard.Faults);
        Assert.Equal("OnAnimatorIK", fault.Callback);
        Assert.Equal(6, fault.Count);
    }

    [Fact]
    public void OnAnimatorIK_follows_the_behaviours_added_disabled_and_destroyed_on_the_animated_object()
    {
        using var run = new SceneRunner();
        var controller = new AnimatorController("c");
        controller.AddLayer("Base", ikPass: true).AddState("a", new ClipMotion(Pose("a", 0f)));
        (Animator animator, _) = Rigged(controller);
        IkUser first = animator.GameObject.AddComponent<IkUser>();
        run.Frame();
        IkUser second = animator.GameObject.AddComponent<IkUser>();
        run.Frame();
        first.Enabled = false;
        run.Frame();
        EngineObject.Destroy(second);
        first.Enabled = true;
        run.Frames(2);
        IkUser third = animator.GameObject.AddComponent<IkUser>();
        run.Frame();

        // The first hears frames 1 and 2, misses frame 3 while disabled, and hears frames 4, 5 and
        // 6, which makes 5. The second joins in frame 2 and also hears 3 and 4; the third hears
        // frame 6 alone.
        Assert.Equal(5, first.Layers.Count);
        // A destroy takes effect at the end of the frame it was asked for in: the second still has that frame's IK.
        Assert.Equal(3, second.Layers.Count);
        Assert.Single(third.Layers);
    }

    /// <summary>
    /// A shoulder at the origin, an arm of 0.3 + 0.3 m hanging down along −y, and an animator with that rig; with
    /// <paramref name="wrist"/> the hand hangs from the forearm through a wrist joint turned by 20°.
    /// </summary>
    private static (Animator Animator, HumanRig Rig) Arm(float elbowBendDegrees = 10f, bool wrist = false)
    {
        var root = new GameObject("Figure");
        var upper = new GameObject("upper", root.Transform);
        var lower = new GameObject("lower", upper.Transform);
        lower.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        // The slight default bend gives the elbow a direction to fold in. With 0° the upper arm
        // and the forearm lie on one line, and only the hint can decide.
        lower.Transform.LocalRotation = Rotations.Euler(-elbowBendDegrees, 0, 0);
        Transform handParent = lower.Transform;
        if (wrist)
        {
            var joint = new GameObject("wrist", lower.Transform);
            joint.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            joint.Transform.LocalRotation = Rotations.Euler(0, 20, 0);
            handParent = joint.Transform;
        }
        var hand = new GameObject("hand", handParent);
        // With a wrist the joint already sits 0.3 m down the forearm, so the hand is put on it
        // without an offset. Either way the hand is 0.3 m from the elbow and the arm's full reach
        // stays 0.6 m.
        hand.Transform.LocalPosition = wrist ? Vector3.Zero : new Vector3(0, -0.3f, 0);
        var head = new GameObject("head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var rig = new HumanRig
        {
            RightUpperArm = upper.Transform, RightForearm = lower.Transform, RightHand = hand.Transform, Head = head.Transform,
            RightElbowHint = new Vector3(0, 0, -1), LookAtLimit = 60f,
        };
        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("arm");
        // The clip turns the upper arm only, so the elbow's bend comes from the transforms built
        // above. The layer has no IK pass, and the goals and the look-at are applied all the same.
        controller.AddLayer("Base").AddState("still", new ClipMotion(new AnimationClip("still").SetRotation("upper", 0, 0, 0)));
        animator.Controller = controller;
        animator.Rig = rig;
        return (animator, rig);
    }

    /// <summary>
    /// Each goal comes with the distance by which the hand must miss it. The shoulder is at the
    /// origin and the arm reaches 0.6 m, so a goal 1.5 m away leaves 0.9 m and the nearer ones
    /// leave 0.
    /// </summary>
    public static TheoryData<Vector3, float> ReachCases => new()
    {
        { new Vector3(0, -0.2f, 0.35f), 0f },     // in reach, in front
        { new Vector3(0.3f, 0.1f, 0.2f), 0f },    // in reach, up and to the side
        { new Vector3(0, -0.59f, 0f), 0f },       // almost straight down
        { new Vector3(0, 0, 1.5f), 0.9f },        // out of reach: the arm points at it, straight
    };

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void Two_bone_IK_puts_the_hand_on_a_goal_it_can_reach_and_keeps_the_bone_lengths(Vector3 goal, float shortBy)
    {
        using var run = new SceneRunner();
        (Animator animator, HumanRig rig) = Arm();
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        run.Frame();
        Vector3 shoulder = rig.RightUpperArm!.Position, elbow = rig.RightForearm!.Position, hand = rig.RightHand!.Position;
        // The solver may turn the bones but not stretch them. Without these two checks a solution
        // that simply moved the hand onto the goal would pass.
        Assert.Equal(0.3f, Vector3.Distance(shoulder, elbow), 3);
        Assert.Equal(0.3f, Vector3.Distance(elbow, hand), 3);
        Assert.Equal(shortBy, Vector3.Distance(hand, goal), 2);
        if (shortBy > 0f)
        {
            // A dot product above 0.999 allows about 2.5° between the arm and the direction to the
            // goal. The distance alone leaves the direction too loosely held.
            Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(goal - shoulder)) > 0.999f);
        }
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    public void A_hand_pinned_in_place_and_turn_ends_on_both_with_or_without_a_wrist_between(float rotationWeight, bool wrist)
    {
        var goal = new Vector3(0.1f, -0.25f, 0.3f);
        Quaternion turn = Rotations.Euler(30f, -40f, 15f);
        // Builds a new scene for each weight, so no solve starts from the pose another one left.
        // Weight 0 gives the hand's turn from the position solve alone, which is the starting end
        // of the expected blend.
        Quaternion Solved(float weight)
        {
            using var run = new SceneRunner();
            (Animator animator, HumanRig rig) = Arm(wrist: wrist);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, weight);
            animator.SetIKRotation(AvatarIKGoal.RightHand, turn);
            // The second frame solves again, so the hand has to stay on its goal and not only
            // reach it once.
            run.Frames(2);
            Assert.Equal(0f, Vector3.Distance(rig.RightHand!.Position, goal), 3);
            return rig.RightHand.Rotation;
        }
        // The hand's turn after the solve alone, then the goal's turn blended onto it by the weight.
        Quaternion expected = Quaternion.Slerp(Solved(0f), turn, rotationWeight);
        Assert.True(Rotations.Angle(Solved(rotationWeight), expected) < 0.05f);
    }

    [Fact]
    public void A_straight_arm_bends_its_elbow_towards_the_hint_and_half_weight_goes_half_way()
    {
        using var run = new SceneRunner();
        (Animator animator, HumanRig rig) = Arm(elbowBendDegrees: 0f);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        // The goal lies on the line of the straight arm, so the bones give no side to bend to.
        // With the hand 0.4 m down, the elbow is 0.2 m down and √(0.3² − 0.2²) ≈ 0.22 m off the
        // line, towards −z where the hint points.
        animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0, -0.4f, 0));
        run.Frame();
        Assert.Equal(0f, Vector3.Distance(rig.RightHand!.Position, new Vector3(0, -0.4f, 0)), 3);
        Assert.True(rig.RightForearm!.Position.Z < -0.1f, $"the elbow went {rig.RightForearm.Position}, not back towards the hint");

        // The blend has to start from the animated pose and not from the last solve. The elbow
        // bent in the frame before must count as straight again, or the half-way point below would
        // not come out.
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.5f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0, -0.2f, 0.3f));
        run.Frame();
        // Half way from where the animation holds the hand (straight down, 0.6 m) to the goal.
        Assert.Equal(0f, Vector3.Distance(rig.RightHand.Position, new Vector3(0, -0.4f, 0.15f)), 3);
    }

    [Theory]
    [InlineData(1f, 30f, 30f)]
    [InlineData(0.5f, 30f, 15f)]
    [InlineData(1f, 90f, 60f)]   // the rig's limit
    [InlineData(0f, 30f, 0f)]
    public void The_look_at_turns_the_head_by_its_weight_within_the_limit(float weight, float targetDegrees, float expectedDegrees)
    {
        using var run = new SceneRunner();
        (Animator animator, HumanRig rig) = Arm();
        // Read before the first frame, to place the target around the head itself; only its
        // direction matters, not the 10 m.
        Vector3 head = rig.Head!.Position;
        float r = targetDegrees * Rotations.Deg2Rad;
        animator.SetLookAtPosition(head + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 10f);
        animator.SetLookAtWeight(weight);
        run.Frame();
        Vector3 face = rig.Head.Forward;
        // The angle of the face about y, with 0 along +z. It matches the way the target was
        // placed, so half weight on a target at 30° reads 15°, and a target at 90° stops at the
        // 60° set in the rig.
        Assert.Equal(expectedDegrees, MathF.Atan2(face.X, face.Z) * Rotations.Rad2Deg, 1);
    }

    [Fact]
    public void Evaluating_poses_and_IK_allocates_nothing_per_frame()
    {
        using var run = new SceneRunner();
        (Animator animator, _) = Arm();
        var user = animator.GameObject.AddComponent<IkUser>();
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.SetLookAtWeight(0.5f);
        // Frames outside the measurement, so that what is allocated once at the start is not
        // counted.
        run.Frames(5);
        user.Layers.Capacity = 1000;
        Assert.Equal(0, Allocations.Least(() =>
        {
            user.Layers.Clear();
            for (int i = 0; i < 200; i++)
            {
                // Goal and look-at target move in each frame, so no frame can reuse the last
                // solution. The hand's goal stays within the arm's 0.6 m, while the look-at target
                // passes the 60° limit from i = 9 on, which covers both sides of that limit.
                animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0, -0.3f, 0.2f + i * 0.001f));
                animator.SetLookAtPosition(new Vector3(i, 0, 5));
                run.Frame();
            }
        }));
    }
}
