/*
 * Ties the prefab's scene objects, the animation's turns and the mesh choice together by shared
 * strings, so a bone is built, posed and dressed under one name.
 */
namespace Scopecraft.Content.Prefabs.People;

/// <summary>The names of a person's bones, as the body animation finds them.</summary>
public static class PersonBones
{
    /// <summary>
    /// Parent of the hips and holder of the Animator; absent from All, so it gets no renderer.
    /// </summary>
    public const string Body = "Body";
    public const string Hips = "Hips";
    /// <summary>
    /// PersonPrefab.ShirtPath spells this name out literally, so rename both together.
    /// </summary>
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmUpperL = "ArmUpperL";
    public const string ArmLowerL = "ArmLowerL";
    public const string ArmUpperR = "ArmUpperR";
    public const string ArmLowerR = "ArmLowerR";
    public const string LegUpperL = "LegUpperL";
    public const string LegLowerL = "LegLowerL";
    public const string LegUpperR = "LegUpperR";
    public const string LegLowerR = "LegLowerR";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly string[] All =
    [
        Hips, Spine, Head, ArmUpperL, ArmLowerL, ArmUpperR, ArmLowerR, LegUpperL, LegLowerL, LegUpperR, LegLowerR,
    ];
}
