/*
 * Checks the fraction of a physics step left over after each frame, and the smooth motion obtained
 * by blending a body's poses with it. The host takes frames of any length but advances physics in
 * fixed steps of 0.02 s, carrying the remainder to the next frame. FixedStepAlpha is that
 * remainder divided by the step, and GetInterpolatedPose uses it to place the body between steps.
 */
using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;
using static Dravon.Engine.Tests.Physics.PhysicsFixture;

namespace Dravon.Engine.Tests.Rendering;

public class InterpolationTests
{
    /// <summary>
    /// A frame of 0.05 s holds two steps and leaves 0.01, which is half a step. Remainders add up
    /// over frames: 0.01 and 0.005 together make 0.015, or 0.75 of a step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, 0f)]
    [InlineData(new[] { 0.03f }, 0.5f)]
    [InlineData(new[] { 0.01f }, 0.5f)]
    [InlineData(new[] { 0.01f, 0.005f }, 0.75f)]
    [InlineData(new[] { 0.015f, 0.015f }, 0.5f)]
    [InlineData(new[] { 0.05f }, 0.5f)]
    public void The_step_alpha_is_the_share_of_a_step_left_over(float[] frames, float alpha)
    {
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", _ => { });
        foreach (var dt in frames) host.RunFrame(dt);
        Assert.Equal(alpha, host.Time.FixedStepAlpha, 3);
    }

    [Fact]
    public void The_step_alpha_holds_still_while_time_is_stopped()
    {
        using var host = GameHost.CreateForTests();
        host.LoadScene("t", _ => { });
        host.RunFrame(0.01f);
        host.Time.TimeScale = 0f;
        host.RunFrame(0.3f);
        Assert.Equal(0.5f, host.Time.FixedStepAlpha, 3);
    }

    [Fact]
    public void A_body_drawn_between_its_steps_moves_evenly_at_sixty_frames_a_second()
    {
        using var host = GameHost.CreateForTests();
        Rigidbody rb = null!;
        host.LoadScene("t", s =>
        {
            rb = Body(Box(s, "car", Vector3.Zero, Vector3.One), mass: 1000f, gravity: false);
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
        });
        // Without drag or gravity the speed stays at 10 m/s, so even spacing can be expected
        // between frames.
        rb.Drag = 0f;
        rb.Velocity = new Vector3(0f, 0f, 10f);
        // One whole step leaves no remainder, so the comparison starts on a step boundary.
        host.RunFrame(0.02f);

        const float frame = 1f / 60f;
        float lastDrawn = Drawn(), lastStepped = rb.Transform.Position.Z;
        int standstills = 0;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame(frame);
            float drawn = Drawn(), stepped = rb.Transform.Position.Z;
            // Physics steps at 50 a second: one frame in six has no step, and the stepped pose stands still.
            if (stepped - lastStepped < 1e-4f) standstills++;
            // At 10 m/s a frame should move the drawn body 0.167 m, give or take 1 cm. The stepped
            // pose moves 0.2 m or nothing, which would fail.
            Assert.InRange(drawn - lastDrawn, 10f * frame - 0.01f, 10f * frame + 0.01f);
            lastDrawn = drawn;
            lastStepped = stepped;
        }
        // Sixty frames last one second and contain 50 steps, so about ten frames have none. The
        // range allows for rounding at the ends.
        Assert.InRange(standstills, 8, 12);

        float Drawn()
        {
            rb.GetInterpolatedPose(host.Time.FixedStepAlpha, out var p, out _);
            return p.Z;
        }
    }
}
