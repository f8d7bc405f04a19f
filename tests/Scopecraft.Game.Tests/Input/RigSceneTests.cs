/*
 * Loads the camera rig and the input objects from a JSON level file and checks that fields,
 * references and eases arrive in the components. The test writes the text to a folder of its own,
 * builds it into the active scene and steps one frame, then finds the components by type and
 * compares them with the file. Dispose removes the folder again.
 */
using System.Numerics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Tweens;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>The camera rig and the input objects as a level file places them.</summary>
public sealed class RigSceneTests : IDisposable
{
    /// <summary>
    /// References go by "id", not by "name", and one with a "component" entry points to that
    /// component on the object. Field keys have to match the C# fields letter for letter,
    /// "strenght" included. The rig starts in the same pose as its start spot, and the aim has no
    /// turn of its own, so the pitch of 10 degrees checked below comes from the rig.
    /// </summary>
    private const string Rig = """
        {
          "objects": [
            { "id": "startSpot", "name": "StartSpot", "position": [0, 2, -4], "rotation": [10, 20, 0] },
            { "id": "gameSpot", "name": "GameSpot", "position": [1, 15, -20], "rotation": [15, 0, 0] },
            { "id": "target", "name": "Target", "position": [0, 0, 40] },
            {
              "id": "rig", "name": "CameraRig", "position": [0, 2, -4], "rotation": [10, 20, 0],
              "components": [
                { "type": "CameraController", "fields": {
                  "startSpot": { "ref": "startSpot" }, "gameSpot": { "ref": "gameSpot" }, "tDuration": 0.8, "curve": "OutCubic",
                  "target": { "ref": "target" }, "offset": [0, 3, -8], "duration": 1.2, "delay": 0.4 } }
              ],
              "children": [
                {
                  "id": "aim", "name": "Aim",
                  "components": [
                    { "type": "AimController", "fields": { "xLimit": [15, 10], "yLimit": [35, 35], "inRecoil": "OutExpo", "outRecoil": "InOutQuad" } }
                  ],
                  "children": [
                    {
                      "name": "MainCamera",
                      "components": [
                        { "type": "Camera", "fields": { "fieldOfView": 50 } },
                        { "type": "CameraShootShaker", "fields": { "duration": 0.15, "strenght": 0.6, "vibrato": 12, "randomness": 60, "ease": "OutQuad" } }
                      ],
                      "children": [ { "id": "shootingSpot", "name": "ShootingSpot", "position": [0.2, -0.25, 0.6] } ]
                    }
                  ]
                }
              ]
            },
            { "id": "stand", "name": "AssemblingSpot", "position": [0, 1, 2], "rotation": [0, 180, 0] },
            {
              "name": "Input",
              "components": [
                { "type": "TouchInputHandler", "fields": { "receiveUserControll": true, "sendZeroOnDisable": true } },
                { "type": "HandlesManager", "fields": {
                  "assemblingSpot": { "ref": "stand" }, "shootingSpot": { "ref": "shootingSpot" }, "aim": { "ref": "aim", "component": "AimController" } } }
              ]
            }
          ]
        }
        """;

    private readonly TestHost _host = new();
    /// <summary>
    /// A fresh name for each instance keeps runs side by side from sharing or deleting each other's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scopecraft-rig-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        // Throws if the folder does not exist, so each test in this class has to create it.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_level_file_places_the_rig_with_its_limits_spots_and_eases_and_the_input_switcher_finds_the_aim()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "Rig.json");
        File.WriteAllText(path, Rig);
        // The file names component types as plain text; adding this assembly lets the game's own
        // names be resolved.
        var types = new TypeRegistry().Add(typeof(AimController).Assembly);

        new JsonSceneSource(path, types).Build(_host.World, _host.World.Scenes.ActiveScene);
        // The checks also read values that the file does not state, such as aim.init and
        // aim.camera, so the components get a frame to run first.
        _host.Step();

        var aim = _host.World.FindObjectOfType<AimController>()!;
        var controller = _host.World.FindObjectOfType<CameraController>()!;
        var handles = _host.World.FindObjectOfType<HandlesManager>()!;
        var shaker = _host.World.FindObjectOfType<CameraShootShaker>()!;
        Assert.Equal((new Vector2(15, 10), new Vector2(35, 35)), (aim.xLimit, aim.yLimit));
        Assert.Equal((Ease.OutExpo, Ease.InOutQuad), (aim.inRecoil, aim.outRecoil));
        // Z holds the camera's field of view, 50 in the file, while X below holds the pitch. The
        // pitch is compared to three decimals because it is worked out from a rotation.
        Assert.Equal(50f, aim.init.Z);
        Assert.Equal(10f, aim.init.X, 3);
        Assert.Same(aim.camera, Camera.Main);
        Assert.Equal(("GameSpot", "StartSpot", 0.8f, Ease.OutCubic), (controller.gameSpot!.Name, controller.startSpot!.Name, controller.tDuration, controller.curve));
        Assert.Equal((0.15f, 0.6f, 12, 60f), (shaker.duration, shaker.strenght, shaker.vibrato, shaker.randomness));
        // The reference names the object "aim" and asks for its AimController, so the very same
        // instance must arrive here.
        Assert.Same(aim, handles.aim);
        Assert.Equal("ShootingSpot", handles.shootingSpot!.Name);
        Assert.Equal("AssemblingSpot", handles.assemblingSpot!.Name);
    }
}
