using Xunit.Abstractions;
using Course = AnimalHaul.Kit.Demo.TestDriveScene.Course;

namespace AnimalHaul.Kit.Tests.Demo;

/// <summary>
/// The truck's handling figures, measured the way a driver gets them on the test drive course: by keys pressed and
/// let go through the input layer, never by setting the axes. Flat out from a standstill, foot off, hard on the
/// brakes, round the pad at a crawl and at a walking pace, a key of steering at town speed, and the nose against a
/// wall (it must come round and drive away). Each row is one figure with the band it must fall in; the measured value is printed with it.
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
        { "coasting from 60 km/h on asphalt (m)", 49f, 58f },
        { "turning circle at 10 km/h (m)", 12f, 18f },
        { "top speed on grass (km/h)", 35f, 47f },
        { "0-30 km/h on asphalt (s)", 2f, 3.4f },
        { "0-30 km/h on grass (s)", 2.6f, 5f },
        { "braking from 40 km/h on asphalt (m)", 10f, 18f },
        { "braking from 35 km/h on grass (m)", 9f, 16f },
        { "turn rate at full lock and 5 km/h (deg/s)", 25f, 40f },
        { "steering response at 30 km/h (s)", 0.02f, 0.15f },
        { "steering let go at 30 km/h (s)", 0.02f, 0.15f },
        { "turn at full lock and 30 km/h (deg/s)", 40f, 80f },
        { "steering response at 50 km/h (s)", 0.02f, 0.15f },
        { "turn at full lock and 50 km/h (deg/s)", 25f, 50f },
        // Inside the ring road's corners (30 m) flat out.
        { "radius of a full-lock turn at 60 km/h (m)", 20f, 29f },
        { "pinned nose-on at a wall: turned in 2 s with W and D (deg)", 35f, 90f },
        { "pinned tail-on at a wall: turned in 2 s with S and D (deg)", 35f, 90f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Measured_on_the_course_with_the_keys_the_truck_handles_like_a_heavy_truck(string figure, float low, float high)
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
            "braking from 35 km/h on grass (m)" => StoppingDistance(Course.GrassZ, 35f, brake: true),
            "turn rate at full lock and 5 km/h (deg/s)" => TurnRateAtWalkingPace(),
            "steering response at 30 km/h (s)" => SteeringResponse(30f).Answer,
            "steering let go at 30 km/h (s)" => SteeringResponse(30f).LetGo,
            "turn at full lock and 30 km/h (deg/s)" => SteeringResponse(30f).Rate,
            "steering response at 50 km/h (s)" => SteeringResponse(50f).Answer,
            "turn at full lock and 50 km/h (deg/s)" => SteeringResponse(50f).Rate,
            "radius of a full-lock turn at 60 km/h (m)" => 60f / 3.6f / (SteeringResponse(60f).Rate * MathUtil.Deg2Rad),
            "pinned nose-on at a wall: turned in 2 s with W and D (deg)" => PinnedEscape(Key.W),
            "pinned tail-on at a wall: turned in 2 s with S and D (deg)" => PinnedEscape(Key.S),
            _ => throw new ArgumentOutOfRangeException(nameof(figure), figure, null),
        };

        _output.WriteLine($"{figure}: {value:0.00}");
        Assert.InRange(value, low, high);
        Assert.True(MathF.Abs(Position.Y) < 0.5f, $"the truck left the ground: {Position}");
        Assert.True(Vector3.Dot(Truck.Transform.Up, Vector3.UnitY) > 0.99f, "the truck tipped");
    }

    [Fact]
    public void The_wheels_know_grass_from_asphalt_and_the_kerb()
    {
        Put(new Vector3(0f, 0f, Course.StripZ), East);
        _host.Seconds(0.5);
        Assert.Equal(GroundSurface.Asphalt, Truck.Surface);

        Put(new Vector3(0f, 0f, Course.GrassZ), East);
        _host.Seconds(0.5);
        Assert.Equal(GroundSurface.Grass, Truck.Surface);

        // Parked along the kerb, the body stands higher by the kerb's step.
        Put(new Vector3(0f, 0f, Course.StripZ + Course.StripHalfWidth + (Course.KerbWidth * 0.5f)), East);
        _host.Seconds(2);
        Assert.Equal(GroundSurface.Kerb, Truck.Surface);
        Assert.InRange(Position.Y, GroundSurface.Kerb.Lift - 0.05f, GroundSurface.Kerb.Lift + 0.05f);
    }

    /// <summary>Puts the truck on the course at a heading, standing, every key let go.</summary>
    private void Put(Vector3 position, float yaw)
    {
        _input.Reset();
        var body = Truck.Body!;
        var rotation = MathUtil.FromEuler(0f, yaw, 0f);
        body.Position = position with { Y = 0f };
        body.Rotation = rotation;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        _host.Frame();
    }

    private float TimeToSpeed(float laneZ, float kmh)
    {
        Put(new Vector3(Course.StripWest + 10f, 0f, laneZ), East);
        _host.Seconds(1);
        _input.Press(Key.W);
        double start = _host.Runtime.Time.GameTime;
        Assert.True(_host.RunUntil(() => Truck.SpeedKmh >= kmh, 20), $"never reached {kmh} km/h: {Truck.SpeedKmh:F1}");
        return (float)(_host.Runtime.Time.GameTime - start);
    }

    private float TopSpeed(float laneZ)
    {
        Put(new Vector3(Course.StripWest + 10f, 0f, laneZ), East);
        _input.Press(Key.W);
        float top = 0f;
        for (int i = 0; i < 60 * 22; i++)
        {
            _host.Frame();
            top = MathF.Max(top, Truck.SpeedKmh);
        }
        return top;
    }

    /// <summary>From a standstill up to the speed on W, then W let go (and S held, to brake): the way from the key up to a stop.</summary>
    private float StoppingDistance(float laneZ, float fromKmh, bool brake)
    {
        Put(new Vector3(Course.StripWest + 10f, 0f, laneZ), East);
        _host.Seconds(0.5);
        _input.Press(Key.W);
        Assert.True(_host.RunUntil(() => Truck.SpeedKmh >= fromKmh, 30), $"never reached {fromKmh} km/h: {Truck.SpeedKmh:F1}");
        _input.Release(Key.W);
        if (brake)
            _input.Press(Key.S);
        Vector3 start = Position;
        Assert.True(_host.RunUntil(() => Truck.SpeedKmh < 0.5f, 40), $"never stopped: {Truck.SpeedKmh:F1} km/h");
        return Vector3.Distance(start with { Y = 0 }, Position with { Y = 0 });
    }

    /// <summary>W pressed below the speed and let go above it, as a driver holds a crawl with a key.</summary>
    private void HoldSpeed(float kmh, float band)
    {
        if (Truck.SpeedKmh < kmh - band)
            _input.Press(Key.W);
        else if (Truck.SpeedKmh > kmh + band)
            _input.Release(Key.W);
    }

    /// <summary>The diameter of the circle the truck's centre drives with D held at 10 km/h, on the pad.</summary>
    private float TurningCircle()
    {
        Put(Course.Pad + new Vector3(-8f, 0f, 0f), 0f);
        _input.Press(Key.D);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            HoldSpeed(10f, 0.5f);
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

    /// <summary>Degrees a second the heading turns with D held at a walking pace, over five seconds on the pad.</summary>
    private float TurnRateAtWalkingPace()
    {
        Put(Course.Pad, 0f);
        _input.Press(Key.D);
        for (int i = 0; i < 60 * 4; i++)
        {
            HoldSpeed(5f, 0.3f);
            _host.Frame();
        }
        float turned = 0f, speed = 0f, heading = Heading();
        const int frames = 60 * 5;
        for (int i = 0; i < frames; i++)
        {
            HoldSpeed(5f, 0.3f);
            _host.Frame();
            float now = Heading();
            turned += MathF.Abs(Wrap(now - heading));
            heading = now;
            speed += Truck.SpeedKmh / frames;
        }
        Assert.InRange(speed, 4.5f, 5.5f);
        return turned / (frames / 60f);
    }

    /// <summary>
    /// At a steady 30 km/h on the strip, D pressed and later let go: how long after each key the turn rate is half
    /// way to where it settles, and the rate it settles at. On the way it must not swing past where it settles, nor
    /// the other way when let go.
    /// </summary>
    private (float Answer, float LetGo, float Rate) SteeringResponse(float kmh)
    {
        // On the strip's north half, clear of the guard wall, so the turn to the right stays on the asphalt.
        Put(new Vector3(Course.StripWest + 10f, 0f, Course.StripZ - 4f), East);
        Assert.True(_host.RunUntil(() => { HoldSpeed(kmh, 0.3f); return Truck.SpeedKmh >= kmh; }, 20), $"never reached {kmh} km/h: {Truck.SpeedKmh:F1}");
        _host.RunUntil(() => { HoldSpeed(kmh, 0.3f); return false; }, 1);
        var rates = new List<float>();
        _input.Press(Key.D);
        for (int i = 0; i < 60; i++)
        {
            HoldSpeed(kmh, 0.3f);
            _host.Frame();
            rates.Add(-Truck.Body!.AngularVelocity.Y * MathUtil.Rad2Deg);
        }
        _input.Release(Key.D);
        var after = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            HoldSpeed(kmh, 0.3f);
            _host.Frame();
            after.Add(-Truck.Body!.AngularVelocity.Y * MathUtil.Rad2Deg);
        }
        float settled = rates.Skip(36).Average();
        Assert.True(settled > 5f, $"it hardly turned: {settled:F1} deg/s");
        Assert.True(rates.Max() < settled * 1.06f, $"the turn swung past where it settles: {rates.Max():F1} against {settled:F1} deg/s");
        Assert.True(after.Min() > -settled * 0.06f, $"let go, it swung the other way at {after.Min():F1} deg/s");
        Assert.True(MathF.Abs(after.Skip(30).Average()) < settled * 0.05f, $"let go, it kept turning at {after.Skip(30).Average():F1} deg/s");
        float answer = (rates.FindIndex(r => r >= settled * 0.5f) + 1) / 60f;
        float letGo = (after.FindIndex(r => r <= settled * 0.5f) + 1) / 60f;
        return (answer, letGo, settled);
    }

    /// <summary>
    /// Driven into the first wall of the infield until it stands against it, nose on with W (from the south) or tail on
    /// with S (from the north); then D pressed too. How far its heading turned in the next two seconds; by then it
    /// must be on the move and no longer held, and with D let go it gathers speed away from where it was pinned
    /// (scraping along the wall, as a truck backing off one does).
    /// </summary>
    private float PinnedEscape(Key pedal)
    {
        Put(new Vector3(0f, 0f, pedal == Key.W ? 22f : -22f), 0f);
        _input.Press(pedal);
        Assert.True(_host.RunUntil(() => Truck.IsPinned, 10), $"never pressed against the wall: at {Position}");
        _host.Seconds(1);
        Assert.InRange(Truck.SpeedKmh, -1f, 1f);
        float before = Heading();
        Vector3 at = Position;
        _input.Press(Key.D);
        _host.Seconds(2);
        float turned = MathF.Abs(Wrap(Heading() - before));
        Assert.True(MathF.Abs(Truck.SpeedKmh) > 1.5f && !Truck.IsPinned, $"after 2 s it is still held, at {Truck.SpeedKmh:F1} km/h (pinned {Truck.IsPinned}, scraping {Truck.IsScraping}), having turned {turned:F0} deg");
        _input.Release(Key.D);
        _host.Seconds(2);
        Assert.True(Vector3.Distance(at, Position) > 2f && MathF.Abs(Truck.SpeedKmh) > 5f, $"it got only {Vector3.Distance(at, Position):F1} m from where it was pinned, at {Truck.SpeedKmh:F1} km/h");
        return turned;
    }

    private float Heading() => MathF.Atan2(Truck.Transform.Forward.X, -Truck.Transform.Forward.Z) * MathUtil.Rad2Deg;

    private static float Wrap(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;
}
