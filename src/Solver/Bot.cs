using Engine.core;
using GameProject.deal;
using GameProject.geometry;
using GameProject.rules;

namespace Solving;

/// <summary>
/// A simple player without props. Among the uncovered cards it takes, in order of preference: one that completes
/// a triple in the tray; one whose picture can be completed from the uncovered cards, fewest slots first; then the
/// picture already waiting in the tray; then the picture with the most uncovered copies. Ties go to the card that
/// uncovers the most cards, then to chance. It loses when the tray fills.
/// </summary>
public sealed class Bot
{
    readonly GameRandom _random;

    // Per-play scratch, reused between plays of one bot.
    int[] _picture = Array.Empty<int>();
    int[] _coverCount = Array.Empty<int>();
    bool[] _gone = Array.Empty<bool>();
    List<int>[] _covers = Array.Empty<List<int>>();
    readonly int[] _trayCount = new int[BoardConstants.kPictureCount];
    readonly int[] _uncovered = new int[BoardConstants.kPictureCount];
    readonly List<int> _tray = new();
    readonly List<int> _best = new();

    public Bot(GameRandom random) => _random = random;

    /// <summary>Plays the board to its end; true when every card is cleared.</summary>
    public bool Play(BoardModel board)
    {
        var n = board.gameCards.Count;
        Prepare(board, n);
        _tray.Clear();
        Array.Clear(_trayCount);
        var left = n;
        while (left > 0)
        {
            var card = Choose(n);
            if (card < 0) return false; // nothing uncovered: only a broken board gets here
            _gone[card] = true;
            left--;
            foreach (var below in _covers[card]) _coverCount[below]--;

            var picture = _picture[card];
            var landing = TrayRule.Take(_tray, picture);
            _trayCount[picture] = landing.Cleared ? 0 : _trayCount[picture] + 1;
            if (landing.IsFull) return false;
        }
        return true;
    }

    void Prepare(BoardModel board, int n)
    {
        if (_picture.Length < n)
        {
            _picture = new int[n];
            _coverCount = new int[n];
            _gone = new bool[n];
            var covers = new List<int>[n];
            for (var i = 0; i < n; i++) covers[i] = i < _covers.Length ? _covers[i] : new List<int>();
            _covers = covers;
        }
        var cards = board.gameCards;
        for (var i = 0; i < n; i++)
        {
            _picture[i] = cards[i].picture;
            _coverCount[i] = 0;
            _gone[i] = false;
            _covers[i].Clear();
        }
        for (var i = 0; i < n; i++)
        {
            var a = cards[i];
            for (var j = 0; j < n; j++)
            {
                var b = cards[j];
                if (b.placeInfo.layerIndex <= a.placeInfo.layerIndex) continue;
                if (!CoverRule.Intersects(a.footprint, b.footprint)) continue;
                _coverCount[i]++;
                _covers[j].Add(i);
            }
        }
    }

    int Choose(int n)
    {
        Array.Clear(_uncovered);
        for (var i = 0; i < n; i++)
            if (!_gone[i] && _coverCount[i] == 0) _uncovered[_picture[i]]++;

        var bestScore = int.MinValue;
        _best.Clear();
        for (var i = 0; i < n; i++)
        {
            if (_gone[i] || _coverCount[i] != 0) continue;
            var score = Score(i);
            if (score > bestScore)
            {
                bestScore = score;
                _best.Clear();
            }
            if (score == bestScore) _best.Add(i);
        }
        return _best.Count == 0 ? -1 : _best[_random.Range(0, _best.Count)];
    }

    int Score(int card)
    {
        var picture = _picture[card];
        var frees = 0;
        foreach (var below in _covers[card])
            if (_coverCount[below] == 1) frees++;
        return Score(_trayCount[picture], _uncovered[picture], frees);
    }

    /// <summary>
    /// The bot's preference for an uncovered card: <paramref name="inTray"/> of its picture in the tray,
    /// <paramref name="uncovered"/> uncovered cards of its picture (itself included), <paramref name="frees"/> cards
    /// it alone covers. Higher is better; the solver orders its moves by it too.
    /// </summary>
    public static int Score(int inTray, int uncovered, int frees)
    {
        if (inTray == 2) return 1_000_000;
        var completes = inTray + uncovered >= 3;
        return (completes ? 100_000 : 0) + inTray * 10_000 + Math.Min(uncovered, 9) * 100 + Math.Min(frees, 99);
    }
}
