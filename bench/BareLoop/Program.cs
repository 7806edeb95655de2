// The reference for the window's frame cost: a bare Raylib loop drawing N lit-looking boxes
// (hotels, cars, road tiles) plus a few text lines, uncapped, for F frames. Prints frames per second.
// Usage: BareLoop WIDTH HEIGHT BOXES FRAMES [FPS [msaa]]  (FPS: capped with Raylib's own SetTargetFPS, for CPU at rest;
// 0 is uncapped. msaa: a 4x multisampled window, the yardstick for HD.)
// (A copy of the team's yardstick; the additions are the "first frame" line, for timing start-up, and msaa.)
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

int w = int.Parse(args[0]), h = int.Parse(args[1]), boxes = int.Parse(args[2]), frames = int.Parse(args[3]);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args.Length > 5 && args[5] == "msaa") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(w, h, "bare");
if (args.Length > 4 && int.Parse(args[4]) > 0) Raylib.SetTargetFPS(int.Parse(args[4]));
var cam = new Camera3D(new Vector3(-3.5f, 5, -8), new Vector3(-3.5f, 0, 0), Vector3.UnitY, 50, CameraProjection.Perspective);
var rnd = new Random(1);
var pos = Enumerable.Range(0, boxes).Select(_ => new Vector3(rnd.NextSingle() * 40 - 20, 0.5f, rnd.NextSingle() * 10 - 5)).ToArray();
var col = Enumerable.Range(0, boxes).Select(i => new Color((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)255)).ToArray();
Frame();
Console.WriteLine("first frame");
for (int i = 1; i < 30; i++) Frame();
var sw = Stopwatch.StartNew();
for (int f = 0; f < frames; f++) Frame();
sw.Stop();
Raylib.CloseWindow();
Console.WriteLine($"{frames / sw.Elapsed.TotalSeconds:F1} fps ({sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame) {w}x{h} {boxes} boxes");

void Frame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(cam);
    Raylib.DrawPlane(Vector3.Zero, new Vector2(60, 20), Color.DarkGreen);
    for (int i = 0; i < boxes; i++) Raylib.DrawCube(pos[i], 1, 1, 1, col[i]);
    Raylib.EndMode3D();
    Raylib.DrawText("1.23M", 20, 20, 40, Color.Black);
    Raylib.DrawText("+55.93", 20, 70, 30, Color.DarkGreen);
    Raylib.EndDrawing();
}
