using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Tests.Racers;

public class DeskRigTests : DeskScene
{
    [Fact]
    public void The_rig_tells_its_desk_the_skin_and_deck_it_shows()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        var rig = desk.m_deskRig!;
        Assert.Same(rig.m_skins[0], desk.m_meshRenderer);
        Assert.Same(rig.navMeshDesk, desk.navMeshRenderer);
        Assert.Same(desk, rig.m_desk);
    }

    [Fact]
    public void A_landing_bends_the_bones_by_the_curve_from_rest_each_frame_and_is_not_restarted()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        var bone = new GameObject("Bone").transform;
        bone.SetParent(desk.transform, false);
        var rest = QuaternionMath.Euler(0f, 10f, 0f);
        bone.localRotation = rest;
        desk.m_deskRig!.bones.Add(bone);
        desk.bonesAnimation = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(1f, 0.1f));
        Connect(desk);

        var rig = desk.m_deskRig;
        rig.LandindAnimation();
        Assert.True(rig.isLanding);
        // A second landing while the first runs is not started: the bend below stays single.
        rig.LandindAnimation();

        // The desk puts the bones back to rest at the start of its update; the landing then bends by
        // 0.1 x -400 = -40 degrees about the bone's X: the same bend every frame, not a growing one.
        for (var i = 0; i < 3; i++)
        {
            host.Tick(1f / 60f);
            Assert.Equal(40f, QuaternionMath.Angle(rest, bone.localRotation), 1);
        }
        Assert.True(RunUntil(() => !rig.isLanding, 60));
        host.Tick(1f / 60f);
        Assert.Equal(0f, QuaternionMath.Angle(rest, bone.localRotation), 1);
    }

    [Fact]
    public void A_desk_switched_off_mid_landing_flexes_again_at_its_next_landing()
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        var bone = new GameObject("Bone").transform;
        bone.SetParent(desk.transform, false);
        desk.m_deskRig!.bones.Add(bone);
        desk.bonesAnimation = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(1f, 0.1f));
        Connect(desk);
        var rig = desk.m_deskRig;

        rig.LandindAnimation();
        host.Tick(1f / 60f);
        desk.gameObject.SetActive(false);
        host.Tick(1f / 60f);
        desk.gameObject.SetActive(true);
        host.Tick(1f / 60f);
        Assert.Equal(0f, QuaternionMath.Angle(Quaternion.Identity, bone.localRotation), 1);

        rig.LandindAnimation();
        host.Tick(1f / 60f);
        Assert.Equal(40f, QuaternionMath.Angle(Quaternion.Identity, bone.localRotation), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a dead desk skips its own update: the rig still puts its board back before bending
    public void The_jump_charge_bends_each_bone_by_twice_the_charge_from_rest_every_frame(bool dead)
    {
        var spline = BuildTrack(Straight(600f, 60f));
        var desk = SpawnOn(spline, 5f);
        var bone = new GameObject("Bone").transform;
        bone.SetParent(desk.transform, false);
        desk.m_deskRig!.bones.Add(bone);
        Connect(desk);
        desk.isDead = dead;
        for (var i = 0; i < 5; i++)
        {
            host.Tick(1f / 60f);
            desk.m_deskRig.RotateBonesByJumpAngular(3f);
            // -6 degrees about the bone's X: the nose curls up.
            Assert.Equal(-6f, QuaternionMath.ToEuler(bone.localRotation).X > 180f ? QuaternionMath.ToEuler(bone.localRotation).X - 360f : QuaternionMath.ToEuler(bone.localRotation).X, 2);
        }
    }
}
