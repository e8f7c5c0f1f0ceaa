/*
 * Draws the overlay in two passes: boxes and tubes through a 3D camera built from the engine's
 * main camera, then rectangles in 2D on top of them. Positions and directions pass through Mirror,
 * so the shapes line up with the mirrored scene. The GL state changed for the 3D pass is put back
 * before the rectangles are drawn.
 */
using System.Numerics;
using Maze.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Maze.Desktop;

/// <summary>Draws the runtime's <see cref="GizmoOverlay"/> after the scene: tubes and wire boxes in 3D
/// with the depth test off (handles stay visible through blocks), then the screen rectangles.</summary>
public static class GizmoRenderer
{
    const int TubeSides = 10;

    public static void Draw(Runtime rt)
    {
        var overlay = rt.State<GizmoOverlay>();
        if (overlay.isEmpty) return;
        var cam = rt.Render.mainCamera;
        // Without a camera the 3D shapes are skipped, but the rectangles are still drawn.
        if (cam != null && (overlay.tubes.Count > 0 || overlay.boxes.Count > 0))
        {
            var ct = cam.transform;
            var pos = ct.position;
            var camera = new Camera3D(Mirror.Point(pos), Mirror.Point(pos + ct.forward), Mirror.Direction(ct.up),
                cam.fieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            // raylib queues shapes and GL state takes effect when the queue is drawn, so anything
            // already waiting goes out before the depth test is switched off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            try
            {
                var boxes = overlay.boxes;
                // Only the centre is mirrored: flipping z leaves the extents of a box around its
                // centre unchanged.
                for (int i = 0; i < boxes.Count; i++)
                    Raylib.DrawCubeWiresV(Mirror.Point(boxes[i].center), boxes[i].size, ToRl(boxes[i].color));
                var tubes = overlay.tubes;
                for (int i = 0; i < tubes.Count; i++)
                {
                    var t = tubes[i];
                    Raylib.DrawCylinderEx(Mirror.Point(t.a), Mirror.Point(t.b), t.radiusA, t.radiusB, TubeSides, ToRl(t.color));
                }
                // Draws the queued shapes while the depth test is still off; left until after the
                // finally block, they would be hidden behind blocks.
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Raylib.EndMode3D();
            }
        }
        var rects = overlay.rects;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = new Rectangle(rects[i].rect.x, rects[i].rect.y, rects[i].rect.width, rects[i].rect.height);
            Raylib.DrawRectangleRec(r, ToRl(rects[i].fill));
            // Drawn after the fill so that the 2-pixel edge stays visible over it.
            Raylib.DrawRectangleLinesEx(r, 2f, ToRl(rects[i].edge));
        }
    }

    static RlColor ToRl(Maze.Engine.Color c) =>
        new(StaticBatch.ToByte(c.r), StaticBatch.ToByte(c.g), StaticBatch.ToByte(c.b), StaticBatch.ToByte(c.a));
}
