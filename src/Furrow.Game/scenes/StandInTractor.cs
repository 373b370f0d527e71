/*
 * Assembles a tractor from two coloured boxes on one object tagged "Player", which also carries
 * the rigid body, the trigger and the Player_Car_Collider. A child object holds an extra camera,
 * switched off at first and handed to that behaviour through Car_Rot_Cam.
 */
using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>A simple tractor body with the parts the level needs: rigid body, trigger, collider behaviour, presentation camera.</summary>
public static class StandInTractor
{
    public static GameObject Build(int number, Transform parent)
    {
        var go = new GameObject("Tractor " + number, parent) { Tag = "Player" };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 3000;
        var trigger = go.AddComponent<Collider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.4f, 2.6f, 4.2f);
        // Half the trigger's height of 2.6, so it reaches from the tractor's origin up to 2.6.
        trigger.Center = new Vector3(0, 1.3f, 0);
        var mb = new MeshBuilder();
        mb.Box(new Vector3(1.6f, 1.1f, 3.6f), Color.Hex(0xC8322B), Matrix4x4.CreateTranslation(0, 1.1f, 0));
        mb.Box(new Vector3(1.4f, 1.4f, 1.4f), Color.Hex(0x9FD3F0), Matrix4x4.CreateTranslation(0, 2.3f, 0.6f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Tractor " + number);
        r.Material = new Material("Tractor");
        var cam = new GameObject("Car_Rot_Cam", go.Transform);
        cam.Transform.LocalPosition = new Vector3(6, 3.5f, -8);
        // LookAt depends on where the camera stands, so its position has to be set first.
        cam.Transform.LookAt(go.Transform.Position + new Vector3(0, 1.2f, 0));
        cam.AddComponent<Camera>().Depth = 5;
        cam.SetActive(false);
        go.AddComponent<Player_Car_Collider>().Car_Rot_Cam = cam;
        return go;
    }
}
