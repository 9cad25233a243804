using Xunit.Abstractions;
using Course = AnimalHaul.Kit.TestDriveScene.Course;

namespace AnimalHaul.Kit.Tests.Demo;

/// <summary>
/// The truck's handling figures, measured the way a driver would on the test drive course: flat out from a
/// standstill, foot off, hard on the brakes, full lock on the pad, and the same on the grass beside the strip.
/// Each row is one figure with the band it must fall in; the measured value is printed with it.
/// </summary>
public sealed class TruckFiguresTests : IDisposable
{
    // Heading east along the strip and the grass lane: a positive yaw turns left from -Z, so east is -90.
    private const float East = -90f;

    private readonly HeadlessHost _host = new(new SceneRegistry().Add(TestDriveScene.Name, TestDriveScene.Build));
    private readonly ScriptedInput _input;
    private readonly ITestOutputHelper _output;

    public TruckFiguresTests(ITestOutputHelper output)
    {
        _output = output;
        _host.Load(TestDriveScene.Name);
        _input = ScriptedInput.AttachTo(_host.Runtime);
        _host.Seconds(0.5);
    }

    public void Dispose() => _host.Dispose();

    private TruckController Truck => _host.Scene.FindComponents<TruckController>().Single();

    private Vector3 Position => Truck.Transform.Position;

    public static TheoryData<string, float, float> Figures => new()
    {
        // figure, lowest, highest
        { "0-50 km/h on asphalt (s)", 3.8f, 5.6f },
        { "top speed on asphalt (km/h)", 60f, 66f },
        { "braking from 60 km/h on asphalt (m)", 25f, 35f },
        { "coasting from 60 km/h on asphalt (m)", 35f, 65f },
        { "turning circle at 10 km/h (m)", 12f, 18f },
        { "top speed on grass (km/h)", 35f, 47f },
        { "0-30 km/h on asphalt (s)", 2f, 3.4f },
        { "0-30 km/h on grass (s)", 2.6f, 5f },
        { "braking from 40 km/h on asphalt (m)", 10f, 18f },
        { "braking from 40 km/h on grass (m)", 13f, 24f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Measured_on_the_course_the_truck_handles_like_a_heavy_truck(string figure, float low, float high)
    {
        float value = figure switch
        {
            "0-50 km/h on asphalt (s)" => TimeToSpeed(Course.StripZ, 50f),
            "top speed on asphalt (km/h)" => TopSpeed(Course.StripZ),
            "braking from 60 km/h on asphalt (m)" => StoppingDistance(Course.StripZ, 60f, brake: true),
            "coasting from 60 km/h on asphalt (m)" => StoppingDistance(Course.StripZ, 60f, brake: false),
            "turning circle at 10 km/h (m)" => TurningCircle(),
            "top speed on grass (km/h)" => TopSpeed(Course.GrassZ),
            "0-30 km/h on asphalt (s)" => TimeToSpeed(Course.StripZ, 30f),
            "0-30 km/h on grass (s)" => TimeToSpeed(Course.GrassZ, 30f),
            "braking from 40 km/h on asphalt (m)" => StoppingDistance(Course.StripZ, 40f, brake: true),
            "braking from 40 km/h on grass (m)" => StoppingDistance(Course.GrassZ, 40f, brake: true),
            _ => throw new ArgumentOutOfRangeException(nameof(figure), figure, null),
        };

        _output.WriteLine($"{figure}: {value:F1}");
        Assert.InRange(value, low, high);
        Assert.True(MathF.Abs(Position.Y) < 0.5f, $"the truck left the ground: {Position}");
        Assert.True(Vector3.Dot(Truck.Transform.Up, Vector3.UnitY) > 0.99f, "the truck tipped");
    }

    [Fact]
    public void The_wheels_know_grass_from_asphalt_and_the_kerb()
    {
        Put(new Vector3(0f, 0f, Course.StripZ), East, 0f);
        _host.Seconds(0.5);
        Assert.Equal(GroundSurface.Asphalt, Truck.Surface);

        Put(new Vector3(0f, 0f, Course.GrassZ), East, 0f);
        _host.Seconds(0.5);
        Assert.Equal(GroundSurface.Grass, Truck.Surface);

        // Parked along the kerb, the body stands higher by the kerb's step.
        Put(new Vector3(0f, 0f, Course.StripZ + Course.StripHalfWidth + (Course.KerbWidth * 0.5f)), East, 0f);
        _host.Seconds(2);
        Assert.Equal(GroundSurface.Kerb, Truck.Surface);
        Assert.InRange(Position.Y, GroundSurface.Kerb.Lift - 0.05f, GroundSurface.Kerb.Lift + 0.05f);
    }

    /// <summary>Puts the truck on the course at a heading and a speed along it, controls let go.</summary>
    private void Put(Vector3 position, float yaw, float speedKmh)
    {
        _input.Reset();
        var body = Truck.Body!;
        var rotation = MathUtil.FromEuler(0f, yaw, 0f);
        body.Position = position with { Y = 0f };
        body.Rotation = rotation;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Transform(-Vector3.UnitZ, rotation) * (speedKmh / 3.6f);
        _host.Frame();
    }

    private float TimeToSpeed(float laneZ, float kmh)
    {
        Put(new Vector3(Course.StripWest + 10f, 0f, laneZ), East, 0f);
        _host.Seconds(1);
        _input.Press(Key.W);
        double start = _host.Runtime.Time.GameTime;
        Assert.True(_host.RunUntil(() => Truck.SpeedKmh >= kmh, 20), $"never reached {kmh} km/h: {Truck.SpeedKmh:F1}");
        return (float)(_host.Runtime.Time.GameTime - start);
    }

    private float TopSpeed(float laneZ)
    {
        Put(new Vector3(Course.StripWest + 10f, 0f, laneZ), East, 0f);
        _input.Press(Key.W);
        float top = 0f;
        for (int i = 0; i < 60 * 22; i++)
        {
            _host.Frame();
            top = MathF.Max(top, Truck.SpeedKmh);
        }
        return top;
    }

    private float StoppingDistance(float laneZ, float fromKmh, bool brake)
    {
        Put(new Vector3(Course.StripWest + 20f, 0f, laneZ), East, fromKmh);
        // Hold the speed a moment on the throttle, so the springs have settled as in real driving.
        _input.SetAxis(TruckInput.Pedals, 1f);
        _host.RunUntil(() => Truck.SpeedKmh >= fromKmh - 0.5f, 5);
        Truck.Body!.Velocity = Truck.Transform.Forward with { Y = 0 } * (fromKmh / 3.6f);
        _input.Reset();
        if (brake)
            _input.Press(Key.S);
        Vector3 start = Position;
        Assert.True(_host.RunUntil(() => Truck.SpeedKmh < 0.5f, 40), $"never stopped: {Truck.SpeedKmh:F1} km/h");
        return Vector3.Distance(start with { Y = 0 }, Position with { Y = 0 });
    }

    /// <summary>The diameter of the circle the truck's centre drives at full right lock and a walking pace, on the pad.</summary>
    private float TurningCircle()
    {
        Put(Course.Pad + new Vector3(-8f, 0f, 0f), 0f, 0f);
        _input.SetAxis(TruckInput.Steering, 1f);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            _input.SetAxis(TruckInput.Pedals, Math.Clamp((10f - Truck.SpeedKmh) / 4f, -1f, 1f));
            _host.Frame();
            // The first lap brings it up to speed and the wheels to full lock; the second is measured.
            if (i < 60 * 12)
                continue;
            minX = MathF.Min(minX, Position.X);
            maxX = MathF.Max(maxX, Position.X);
            minZ = MathF.Min(minZ, Position.Z);
            maxZ = MathF.Max(maxZ, Position.Z);
        }
        return ((maxX - minX) + (maxZ - minZ)) * 0.5f;
    }
}
