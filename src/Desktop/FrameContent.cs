using System.Globalization;
using Engine.render;

namespace Desktop;

/// <summary>
/// What the measured frames of bench mode drew: draw commands, distinct textures and the board's cards, each as its
/// lowest and highest over the frames. A frame time means something beside a replay of one frame only when these held
/// still and match that frame.
/// </summary>
sealed class FrameContent
{
    readonly HashSet<int> _textures = new();
    Span Draws, Textures, Cards;

    public int Frames { get; private set; }

    public void Add(DrawList frame, int cards)
    {
        _textures.Clear();
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Quad && c.Texture != 0) _textures.Add(c.Texture);
        }
        Draws.Add(commands.Count, Frames);
        Textures.Add(_textures.Count, Frames);
        Cards.Add(cards, Frames);
        Frames++;
    }

    /// <summary>The "DRAWN" line: draws=MIN-MAX textures=MIN-MAX cards=MIN-MAX over the frames.</summary>
    public string Line() => string.Format(CultureInfo.InvariantCulture, "DRAWN frames={0} draws={1} textures={2} cards={3}", Frames, Draws, Textures, Cards);

    struct Span
    {
        int _min, _max;

        public void Add(int value, int seen)
        {
            _min = seen == 0 ? value : Math.Min(_min, value);
            _max = seen == 0 ? value : Math.Max(_max, value);
        }

        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", _min, _max);
    }
}
