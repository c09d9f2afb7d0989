using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>
/// Moves its object along the world depth axis while the pointer is dragged vertically, faster the further the
/// pointer is from where it was pressed. It waits until the pointer has once been in the top or bottom fifth.
/// </summary>
public sealed class DragCamera : GameBehaviour
{
    public float dragSpeed;
    public Vector3 dragOrigin;
    public bool cameraDragging = true;
    public float outerLeft, outerRight;

    protected override void LateUpdate()
    {
        float h = World.Screen.height;
        var pointer = Input.mousePosition;
        if (pointer.Y < 0.2f * h || pointer.Y > 0.8f * h) cameraDragging = true;
        else if (!cameraDragging) return;
        if (Input.GetMouseButtonDown(0))
        {
            dragOrigin = new Vector3(pointer, 0);
            return;
        }
        if (!Input.GetMouseButton(0)) return;
        // Viewport units of the main camera; screen y grows downwards, viewport y upwards.
        var cam = Camera.Main(World);
        float viewportHeight = (cam?.rect.height ?? 1) * h;
        if (viewportHeight <= 0) return;
        float v = -(pointer.Y - dragOrigin.Y) / viewportHeight;
        var move = new Vector3(0, 0, v * dragSpeed);
        float z = transform.position.Z;
        if (move.Z > 0 && z > outerRight) return;
        if (move.Z <= 0 && z < outerLeft) return;
        transform.position += move * Time.deltaTime;
    }
}
