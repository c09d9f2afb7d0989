using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>A test drag of any object with a 3D box: press on it, and it follows the pointer at its own depth.</summary>
public sealed class Testing : GameBehaviour
{
    public GameObject? target;
    public bool isMouseDrag;
    public Vector3 screenPosition;
    public Vector3 offset;

    protected override void Update()
    {
        var cam = Camera.Main(World);
        if (cam is null) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            // An orthographic camera looks along +z from the pointer's world point.
            var from = cam.ScreenToWorldPoint(new Vector3(pointer, 0)) with { Z = cam.transform.position.Z };
            if (Physics3D.Raycast(World, new Ray(from, Vector3.UnitZ), out var hit)) target = hit.collider.gameObject;
            if (target is not null)
            {
                isMouseDrag = true;
                var p = target.transform.position;
                var s = cam.WorldToScreenPoint(new Vector2(p.X, p.Y));
                screenPosition = new Vector3(s, p.Z - cam.transform.position.Z);
                offset = p - WorldPoint(cam, pointer, screenPosition.Z);
            }
        }
        else if (Input.GetMouseButtonUp(0)) isMouseDrag = false;
        else if (isMouseDrag && target is not null)
            target.transform.position = WorldPoint(cam, pointer, screenPosition.Z) + offset;
    }

    private static Vector3 WorldPoint(Camera cam, Vector2 pointer, float depth) =>
        cam.ScreenToWorldPoint(new Vector3(pointer, 0)) with { Z = cam.transform.position.Z + depth };
}
