/*
 * Fixes the rotation convention with numbers: how Euler angles turn the axes, in what order they
 * combine, and what is read back from a quaternion. Theories feed rows of angles or directions to
 * Rotation, then compare turned vectors, the angle between two rotations, or the angles read back.
 * Different angle triples can stand for one rotation, so where the reading is not expected to
 * match the input, a row states the other triple or the rotations themselves are compared.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests.Objects;

/// <summary>
/// The house convention: x right, y up, z forward. +x pitches forward down, +y turns it right, +z rolls the up axis
/// toward −x (the top leans left); applied z first, then x, then y; angles read back in [0, 360).
/// </summary>
public sealed class RotationConventionTests
{
    /// <summary>
    /// Sine and cosine of 30 degrees, the two parts of a unit axis after a 30 degree turn.
    /// </summary>
    private const float S30 = 0.5f;
    private const float C30 = 0.8660254f;

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler angles, axis turned, where it ends up.
        { new Vector3(30, 0, 0), Vector3.UnitZ, new Vector3(0, -S30, C30) },
        { new Vector3(-30, 0, 0), Vector3.UnitZ, new Vector3(0, S30, C30) },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(0, 30, 0), Vector3.UnitZ, new Vector3(S30, 0, C30) },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitY, -Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitZ },

        // Composition: z, then x, then y. Roll 90 then yaw 90: right goes up and stays up.
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },

        // Pitch 30 then yaw 90: forward goes down, then swings to the right.
        { new Vector3(30, 90, 0), Vector3.UnitZ, new Vector3(C30, -S30, 0) },

        // Roll 90 then pitch 90: up (now −x) is unchanged by the pitch; forward goes down.
        { new Vector3(90, 0, 90), Vector3.UnitY, -Vector3.UnitX },
        { new Vector3(90, 0, 90), Vector3.UnitZ, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_the_axes_by_the_house_convention(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        CopyTests.AssertNear(expected, Vector3.Transform(axis, Rotation.Euler(euler)));
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, -30, 170)]
    public void Euler_is_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        // In a quaternion product the right factor acts first on a vector, so this applies z, then
        // x, then y.
        var composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ);

        // Compared by angle, since a quaternion and its negation are the same rotation though
        // their components differ.
        Assert.True(Rotation.Angle(composed, Rotation.Euler(x, y, z)) < 0.01f);
    }

    /// <summary>
    /// A row holds the angles set, then the angles expected back: 450 gives 90, 725 gives 5 after
    /// two full turns, and -10 gives 350.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(10, 370, -10, 10, 10, 350)]
    [InlineData(-45, -45, -45, 315, 315, 315)]
    [InlineData(0, 359.5, 0, 0, 359.5, 0)]
    [InlineData(0, -0.001, 0, 0, 359.999, 0)]
    [InlineData(725, 0, 0, 5, 0, 0)]

    // Past the vertical a pitch reads back as the same rotation with yaw and roll turned half round.
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = Rotation.ToEuler(Rotation.Euler(x, y, z));

        foreach (var value in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(value, 0f, 359.99999f);
        }

        AssertSameAngles(new Vector3(ex, ey, ez), read);
    }

    /// <summary>
    /// The pitches lie within 89 degrees of level (271 is -89), so the triple comes back as it was
    /// set.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 135, 225)]
    [InlineData(89, 30, 20)]
    [InlineData(271, 300, 10)]
    [InlineData(330, 359, 359)]
    [InlineData(60, 180, 90)]
    [InlineData(5, 0, 180)]
    public void Euler_round_trips_through_a_quaternion_away_from_the_pitch_lock(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        var read = Rotation.ToEuler(Rotation.Euler(euler));

        AssertSameAngles(euler, read);
        Assert.True(Rotation.Angle(Rotation.Euler(euler), Rotation.Euler(read)) < 0.01f);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same vertical axis, so only their
    /// difference or sum can be recovered. The reading puts it in yaw and leaves roll at 0: (90,
    /// 10, 40) is the same rotation as (90, -30, 0), and (-90, 200, 15) the same as (-90, 215, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 0)]
    [InlineData(90, 10, 40)]
    [InlineData(-90, 200, 15)]
    public void At_the_pitch_lock_the_angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        var rotation = Rotation.Euler(x, y, z);
        var read = Rotation.ToEuler(rotation);

        Assert.Equal(0f, read.Z);
        Assert.True(Rotation.Angle(rotation, Rotation.Euler(read)) < 0.05f, $"read back {read}");
    }

    /// <summary>
    /// The direction need not have length 1. Yaw comes from x and z, so (-1, 0, 0) is 270, and
    /// pitch from the height: (0, -1, 1) looks down by 45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 1, 0, 45)]
    [InlineData(-1, 0, 0, 0, 270)]
    [InlineData(0, -1, 1, 45, 0)]
    [InlineData(0, 1, 1, 315, 0)]
    [InlineData(0, 0, -1, 0, 180)]
    public void Look_rotation_points_forward_with_up_kept_up(float fx, float fy, float fz, float pitch, float yaw)
    {
        var forward = new Vector3(fx, fy, fz);
        var rotation = Rotation.LookRotation(forward);

        CopyTests.AssertNear(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertSameAngles(new Vector3(pitch, yaw, 0), Rotation.ToEuler(rotation));
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0f);
    }

    [Fact]
    public void Look_rotation_takes_the_up_nearest_the_one_given()
    {
        // The part of the up vector along forward is dropped: (1, 1, 0.5) becomes (1, 1, 0) before
        // it is normalized.
        var rotation = Rotation.LookRotation(Vector3.UnitZ, new Vector3(1, 1, 0.5f));

        CopyTests.AssertNear(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void Look_rotation_straight_up_or_along_up_still_points_forward()
    {
        // Forward lies along the up direction here, so up cannot settle the roll; the checks ask
        // only where forward ends.
        var up = Rotation.LookRotation(Vector3.UnitY);
        var down = Rotation.LookRotation(-Vector3.UnitY);

        CopyTests.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        CopyTests.AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The second row turns forward to its exact opposite, where many axes would do, so only the
    /// resulting direction is checked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 2, 3, -3, 1, 0.5)]
    public void From_to_rotation_turns_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);

        CopyTests.AssertNear(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, Rotation.FromToRotation(from, to))));
    }

    private static void AssertSameAngles(Vector3 expected, Vector3 actual)
    {
        Assert.True(
            AngleGap(expected.X, actual.X) < 0.01f && AngleGap(expected.Y, actual.Y) < 0.01f && AngleGap(expected.Z, actual.Z) < 0.01f,
            $"Expected {expected}, read {actual}.");
    }

    private static float AngleGap(float a, float b)
    {
        // Takes the short way round the circle: for 359.999 and 0.001 the plain gap is 359.998,
        // and 360 minus that gives 0.002.
        var gap = MathF.Abs(Rotation.Wrap360(a) - Rotation.Wrap360(b));
        return MathF.Min(gap, 360f - gap);
    }
}
