/*
 * Makes sprites from a bare PNG header and filters quads out of a draw list, so that render tests
 * can compare sizes, places and tints without image files.
 */
using System.Buffers.Binary;
using Engine.render;

namespace Engine.Tests.Render;

static class RenderFixture
{
    /// <summary>A picture known by its PNG header only (the headless host never decodes pixels).</summary>
    public static Sprite Picture(int width, int height, float pixelsPerUnit = 100)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        // The name holds just the size, so two 100 × 50 pictures are both registered as
        // "test100x50".
        var info = TextureRegistry.Shared.FromBytes($"test{width}x{height}", header)!;
        return new Sprite(info, pixelsPerUnit: pixelsPerUnit);
    }

    /// <summary>
    /// The filter runs when the result is enumerated; use ToList to keep quads across a step.
    /// </summary>
    public static IEnumerable<DrawCommand> Quads(DrawList list) => list.Commands.Where(c => c.Kind == DrawKind.Quad);
}
