/*
 * Checks ShakeRotation, a tween that swings a transform about the rotation it had at the start.
 * The fixture hangs a rig under a turned parent and gives it a known local rotation; tests step
 * the host and measure the rig's departure from it through Offset. Together they cover the bounds,
 * the fading, the rate of turning, what Kill and Complete leave behind, and repeatability from a
 * seed.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Tweens;

public sealed class ShakeTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Transform _rig;
    private readonly Quaternion _start = Rotation.Euler(10, 200, 5);

    public ShakeTests()
    {
        var parent = new SceneObject("rig parent").Transform;
        // The parent's turn makes local and world rotation differ, so a shake applied in the wrong
        // space would show up in the offsets.
        parent.Rotation = Rotation.Euler(0, 45, 0);
        _rig = new SceneObject("rig").Transform;
        _rig.SetParent(parent, worldPositionStays: false);
        _rig.LocalRotation = _start;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The shake's current offset from the start, per axis, in degrees within [-180, 180).</summary>
    private Vector3 Offset()
    {
        // Multiplying by the inverse of the start leaves only the turn the shake added, which is
        // the identity when the rig is at rest.
        var e = Rotation.ToEuler(Quaternion.Inverse(_start) * _rig.LocalRotation);
        return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
    }

    /// <summary>
    /// Maps a small negative turn back from its wrapped form: 357° becomes -3°, so its size can be
    /// held against the strength.
    /// </summary>
    private static float Signed(float degrees) => degrees >= 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(30, 0f, false)]
    [InlineData(4, 180f, true)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_on_the_start(int vibrato, float randomness, bool fadeOut)
    {
        // The axes differ so that swapped strengths would be caught, and Z is 0 to show that an
        // axis without strength stays still.
        var strength = new Vector3(3, 6, 0);
        var completed = 0;
        var shake = _rig.ShakeRotation(1f, strength, vibrato, randomness, fadeOut).OnComplete(() => completed++);

        var largest = 0f;
        while (shake.IsActive)
        {
            _host.Step();
            var offset = Offset();
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 0.01f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 0.01f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, 0.01f);
            largest = MathF.Max(largest, offset.Length());
        }

        // A shake that never moved would pass all the bounds above, so some real movement is
        // required too.
        Assert.True(largest > 1.5f, $"the shake hardly moved ({largest}°)");
        Assert.Equal(_start, _rig.LocalRotation);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Fading_out_shrinks_the_shake_and_vibrato_sets_how_often_it_turns_back()
    {
        // Straight back and forth (no randomness) along one axis makes the turns easy to count.
        _rig.ShakeRotation(2f, new Vector3(0, 8, 0), vibrato: 10, randomness: 0f);
        var yaws = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            yaws.Add(Offset().Y);
        }

        // The first 30 frames are the first half second; skipping 100 of 120 leaves the last third
        // of a second.
        var early = yaws.Take(30).Max(MathF.Abs);
        var late = yaws.Skip(100).Max(MathF.Abs);
        Assert.True(late < early / 3f, $"early {early}°, late {late}°");

        // Neighbouring frames are paired. A step onto exactly 0 is not counted, so +, 0, - makes
        // one turn and not two.
        var signChanges = yaws.Zip(yaws.Skip(1)).Count(p => MathF.Sign(p.First) != MathF.Sign(p.Second) && p.Second != 0f);
        Assert.InRange(signChanges, 15, 21); // about 10 shakes a second for 2 seconds
    }

    [Fact]
    public void Killing_a_shake_leaves_the_rotation_and_completing_it_restores_the_start()
    {
        var shake = _rig.ShakeRotation(1f, 5f);
        _host.Step(10);
        Assert.NotEqual(_start, _rig.LocalRotation);
        var shaken = _rig.LocalRotation;

        shake.Kill();
        // Ten more frames show that the killed shake no longer writes to the rig.
        _host.Step(10);
        Assert.Equal(shaken, _rig.LocalRotation);

        // A new shake starts from where the last one was left.
        var next = _rig.ShakeRotation(1f, 5f);
        _host.Step(10);
        next.Complete();
        // Completing restores the rotation this second shake started from, which is the shaken one
        // and not _start.
        Assert.Equal(shaken, _rig.LocalRotation);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        Quaternion Run()
        {
            Scopecraft.Engine.Diagnostics.Rng.Seed(7);
            // The start is reset along with the seed, because the shake is built on the rotation
            // it finds; the Kill below keeps the first run out of the second.
            _rig.LocalRotation = _start;
            var shake = _rig.ShakeRotation(1f, 5f);
            _host.Step(13);
            var at = _rig.LocalRotation;
            shake.Kill();
            return at;
        }

        Assert.Equal(Run(), Run());
    }
}
