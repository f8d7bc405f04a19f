using System.Numerics;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Vehicles;

/// <summary>
/// What a car looks like, facing +z with its wheels on the ground at its origin: a painted body with bumpers, grille
/// and lights, a cabin of tinted glass (see-through, so whoever sits inside can be seen) under a painted roof on
/// pillars, and four wheels with hubcaps. The body casts the car's shadow. The shapes only: the car's colliders and
/// behaviour are its prefab's.
/// </summary>
public static class CarModel
{
    public static readonly Color DefaultPaint = new(0.62f, 0.12f, 0.1f);

    /// <summary>Height of the top of the doors, where the glass begins.</summary>
    public const float BeltLine = 0.93f;

    /// <summary>Height of the roof's top.</summary>
    public const float RoofTop = 1.69f;

    private static readonly Color Glass = new(0.1f, 0.15f, 0.21f, 0.72f);
    private static readonly Color Seats = new(0.16f, 0.15f, 0.15f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Rubber = new(0.06f, 0.06f, 0.06f);
    private static readonly Color Hub = new(0.62f, 0.64f, 0.66f);
    private static readonly Color Headlight = new(0.95f, 0.93f, 0.8f);
    private static readonly Color Taillight = new(0.7f, 0.06f, 0.05f);

    /// <summary>Adds the car's shapes and its <see cref="CarPaint"/> to <paramref name="car"/>.</summary>
    public static CarPaint Build(SceneObject car, Color paint)
    {
        var panels = new List<MeshRenderer>();
        var body = PropShapes.Shape(car, "Body", MeshShape.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.62f, 4.3f), paint);
        body.castShadow = true;
        panels.Add(body);

        PropShapes.Shape(car, "Cabin", MeshShape.Cube, new Vector3(0f, (BeltLine + RoofTop - 0.07f) * 0.5f, -0.25f),
            new Vector3(1.58f, RoofTop - 0.07f - BeltLine, 2.1f), Glass).emissive = new Color(0.03f, 0.05f, 0.07f);
        // Seat backs and dashboard behind the glass; whoever sits inside shows above them.
        PropShapes.Shape(car, "Interior", MeshShape.Cube, new Vector3(0f, BeltLine + 0.12f, -0.25f), new Vector3(1.5f, 0.24f, 2.0f), Seats);
        panels.Add(PropShapes.Shape(car, "Roof", MeshShape.Cube, new Vector3(0f, RoofTop - 0.035f, -0.3f), new Vector3(1.64f, 0.07f, 1.85f), paint));
        foreach (var z in new[] { 0.76f, -0.28f, -1.26f })
        {
            foreach (var x in new[] { -0.78f, 0.78f })
            {
                panels.Add(PropShapes.Shape(car, "Pillar", MeshShape.Cube, new Vector3(x, (BeltLine + RoofTop) * 0.5f, z),
                    new Vector3(0.07f, RoofTop - BeltLine, 0.1f), paint));
            }
        }

        foreach (var end in new[] { 1f, -1f })
        {
            PropShapes.Shape(car, end > 0f ? "FrontBumper" : "RearBumper", MeshShape.Cube, new Vector3(0f, 0.42f, end * 2.17f),
                new Vector3(1.84f, 0.2f, 0.14f), Trim);
            foreach (var x in new[] { -0.6f, 0.6f })
            {
                var lamp = PropShapes.Shape(car, end > 0f ? "Headlight" : "Taillight", MeshShape.Cube, new Vector3(x, 0.74f, end * 2.155f),
                    new Vector3(0.34f, 0.12f, 0.04f), end > 0f ? Headlight : Taillight);
                lamp.emissive = end > 0f ? new Color(0.45f, 0.44f, 0.36f) : new Color(0.4f, 0.03f, 0.02f);
            }
        }

        PropShapes.Shape(car, "Grille", MeshShape.Cube, new Vector3(0f, 0.7f, 2.16f), new Vector3(0.7f, 0.16f, 0.03f), Trim);

        foreach (var (x, z) in new[] { (-0.82f, 1.35f), (0.82f, 1.35f), (-0.82f, -1.35f), (0.82f, -1.35f) })
        {
            PropShapes.Shape(car, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.26f, 0.7f), Rubber,
                new Vector3(0f, 0f, 90f));
            PropShapes.Shape(car, "Hubcap", MeshShape.Cylinder, new Vector3(x * 1.01f, 0.35f, z), new Vector3(0.36f, 0.27f, 0.36f), Hub,
                new Vector3(0f, 0f, 90f));
        }

        var carPaint = car.AddComponent<CarPaint>();
        carPaint.color = paint;
        carPaint.panels = [.. panels];
        return carPaint;
    }
}
