using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.Bench;

/// <summary>
/// `station-draws [scene] [--recursion N] [--all] [--frames N] [--at N]`: what each view of one steady frame draws, in a
/// 1280x720 window: per view its camera, part and pixels, then its draws grouped by material with
/// the meshes behind them, so a level's draws can be traced to the props that make them; also the
/// frame's post pass and UI. `--frames N` keeps drawing, for a profiler; `--at N` lists frame N instead
/// (a scare's figures, say, once they are out).
/// </summary>
public static class StationDrawsReport
{
    private const int Warmup = 60;

    public static void Run(string[] args)
    {
        string sceneName = StationViews.Front;
        int recursion = StationLayout.PortalRecursionLimit;
        bool all = false;
        int frames = Warmup + 2;
        int at = Warmup;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--recursion" && i + 1 < args.Length)
            {
                recursion = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--frames" && i + 1 < args.Length)
            {
                // Keeps drawing this many frames, for a profiler to watch.
                frames = Math.Max(frames, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (args[i] == "--at" && i + 1 < args.Length)
            {
                at = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                frames = Math.Max(frames, at + 2);
            }
            else if (args[i] == "--all")
            {
                all = true;
            }
            else
            {
                sceneName = args[i];
            }
        }

        var options = new RuntimeOptions { Seed = 1, LogToConsole = false };
        var recorder = new DrawRecorder(new RaylibGraphicsDevice());
        Backend.ConfigureDesktop(options);
        options.Set<IGraphicsDevice>(recorder);
        var ui = new UiRecorder(new RaylibUiRenderer());
        options.Set<IUiRenderer>(ui);
        using var runtime = BenchRuntime.Create(options);
        string? resolved = BenchRuntime.Resolve(runtime, "station-draws", sceneName);
        if (resolved == null)
        {
            return;
        }

        int frame = 0;
        var host = new RaylibHost(runtime, new HostOptions { Uncapped = true, Width = 1280, Height = 720, FrameLimit = frames, Title = "Kavrosta station draws" });
        host.WindowOpened += () =>
        {
            runtime.Scenes.LoadImmediate(resolved);
            foreach (var portal in runtime.FindObjectsOfType<Portal>())
            {
                portal.recursionLimit = recursion;
            }
        };
        host.AfterFrameDrawn += () =>
        {
            frame++;
            recorder.Recording = ui.Recording = frame == at;
        };
        if (host.Run() != 0)
        {
            Console.WriteLine("station-draws: no window (run under xvfb-run -s \"-screen 0 1280x720x24\")");
            return;
        }

        Console.WriteLine($"station-draws: '{resolved}' at recursion {recursion}, {recorder.Views.Count} views, {recorder.Views.Sum(v => v.Draws.Count)} draws");
        Console.WriteLine($"  post pass: {recorder.Post}; UI: {ui.Lines.Count} commands");
        foreach (var line in ui.Lines)
        {
            Console.WriteLine($"    {line}");
        }

        foreach (var v in recorder.Views)
        {
            Console.WriteLine($"  view {v.Camera} into {v.Target} {v.Part} {v.Pixels} px: {v.Draws.Count} draws, {v.Draws.Sum(d => d.Triangles)} triangles");
            foreach (var g in v.Draws.GroupBy(d => d.Material).OrderByDescending(g => g.Count()))
            {
                var meshes = g.GroupBy(d => d.Mesh).Select(m => m.Count() > 1 ? $"{m.Key} x{m.Count()}" : m.Key);
                string list = string.Join(", ", all ? meshes : meshes.Take(6));
                Console.WriteLine($"    {g.Count(),3} {g.Sum(d => d.Triangles),5} tri  {g.Key,-40} {list}");
            }
        }
    }

    private readonly record struct DrawnItem(string Material, string Mesh, int Triangles);

    private sealed record ViewItem(string Camera, string Target, PicturePart Part, int Pixels)
    {
        public List<DrawnItem> Draws { get; } = new();
    }

    /// <summary>Passes the UI on to the window's renderer and, while recording, notes what each command covers.</summary>
    private sealed class UiRecorder(IUiRenderer inner) : IUiRenderer
    {
        public List<string> Lines { get; } = new();

        public bool Recording { get; set; }

        public void Attach(Log log) => inner.Attach(log);

        public System.Numerics.Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

        public void Draw(UiDrawList list)
        {
            if (Recording)
            {
                var vertices = list.Vertices;
                foreach (ref readonly var c in list.Commands)
                {
                    if (c.Kind == UiCommandKind.Text)
                    {
                        Lines.Add($"text {c.FontSize:F0} px at {c.Position}, alpha {c.Color.A:F2}");
                        continue;
                    }

                    float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                    for (int i = c.First; i < c.First + c.Count; i++)
                    {
                        var q = vertices[i].Position;
                        (minX, minY, maxX, maxY) = (Math.Min(minX, q.X), Math.Min(minY, q.Y), Math.Max(maxX, q.X), Math.Max(maxY, q.Y));
                    }

                    Lines.Add($"{c.Count / 3} triangles, {c.Texture?.Name ?? "no texture"}, {maxX - minX:F0}x{maxY - minY:F0} px, alpha {vertices[c.First].Color.A:F2}");
                }
            }

            inner.Draw(list);
        }
    }

    /// <summary>Passes everything on to the real device and, while recording, notes each view's draws.</summary>
    private sealed class DrawRecorder(IGraphicsDevice inner) : IGraphicsDevice
    {
        private bool recording;

        public List<ViewItem> Views { get; } = new();

        /// <summary>Set for one frame: the next frame's views are recorded.</summary>
        public bool Recording { get; set; }

        public void Attach(Log log) => inner.Attach(log);

        public string Post { get; private set; } = "";

        public void BeginFrame(in FrameSetup frame)
        {
            recording = Recording;
            if (recording)
            {
                Post = frame.PostProcess ? "on" : "off";
            }

            inner.BeginFrame(frame);
        }

        public void BeginView(in ViewSetup view)
        {
            if (recording)
            {
                int px = view.Scissored ? view.ScissorWidth * view.ScissorHeight : view.Width * view.Height;
                Views.Add(new ViewItem(view.Camera.SceneObject.Name, view.Target?.Name ?? "screen", view.Part, px));
            }

            inner.BeginView(view);
        }

        public void Draw(in DrawCommand draw)
        {
            if (recording)
            {
                Views[^1].Draws.Add(new DrawnItem($"{draw.Material.Name} ({draw.Material.Shader.Name})", draw.Mesh.Name, draw.IndexCount / 3));
            }

            inner.Draw(draw);
        }

        public void EndView() => inner.EndView();

        public void EndFrame(in PostProcessSettings post)
        {
            inner.EndFrame(post);
            if (recording)
            {
                Recording = recording = false;
            }
        }

        public void ReleaseSceneResources() => inner.ReleaseSceneResources();

        public void Dispose() => inner.Dispose();
    }
}
