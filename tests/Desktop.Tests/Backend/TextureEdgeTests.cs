using System.Numerics;
using Desktop.Tests.Window;
using Engine.host;
using Engine.io;
using Engine.render;
using Color = Engine.render.Color;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests.Backend;

/// <summary>A picture drawn larger than its pixels shows nothing of its opposite edge along its border.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureEdgeTests(XServer x) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-backend-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void An_opaque_top_row_does_not_bleed_into_the_bottom_or_a_left_column_into_the_right_edge()
    {
        // the login title's cloud touches its picture's top edge; drawn scaled, the bottom border showed a line of it
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "textures"));
        var image = RL.GenImageColor(16, 16, new Raylib_cs.Color(0, 0, 0, 0));
        RL.ImageDrawRectangle(ref image, 0, 0, 16, 1, new Raylib_cs.Color(255, 255, 255, 255));
        RL.ImageDrawRectangle(ref image, 0, 0, 1, 16, new Raylib_cs.Color(255, 255, 255, 255));
        Assert.True(RL.ExportImage(image, Path.Combine(content, "textures", "edge.png")));
        RL.UnloadImage(image);
        var registry = new TextureRegistry(new Resources(content));
        var edge = registry.Get("textures/edge")!;

        WindowThread.Run(x, backend =>
        {
            backend.Textures = registry;
            var list = new DrawList { ClearColor = Color.Black };
            // 16 × 16 pixels drawn at 256 × 256: x and y 142..398
            list.AddQuad(edge.Id, new PixelRect(0, 0, 16, 16), new Vector2(270, 270), new Vector2(256, 256), 0, Color.White);
            var path = Path.Combine(_folder, "frame.png");
            backend.RequestScreenshot(path);
            backend.Present(list);
            var p = Picture.Load(path);

            Assert.Equal((255, 255, 255), p[270, 143]); // the top row itself
            Assert.Equal((255, 255, 255), p[143, 270]); // the left column itself
            Assert.Equal((0, 0, 0), p[270, 396]);       // the bottom border: nothing of the top row
            Assert.Equal((0, 0, 0), p[396, 270]);       // the right border: nothing of the left column
        });
    }
}
