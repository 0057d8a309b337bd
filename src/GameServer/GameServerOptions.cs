namespace GameServer;

/// <summary>
/// The server's settings, bound from the "GameServer" section of appsettings.json, environment variables
/// (GameServer__Database=...) and the command line (--GameServer:Database=..., or --db). Lists left empty take
/// the defaults below, so a setting replaces a list whole instead of adding to it.
/// </summary>
public sealed class GameServerOptions
{
    public const string Section = "GameServer";

    /// <summary>Empty: a SQLite file in <see cref="DataFolder"/>. A PostgreSQL connection string ("Host=...") or a SQLite one ("Data Source=...").</summary>
    public string Database { get; set; } = "";

    /// <summary>Where the SQLite file lives; empty: $XDG_DATA_HOME/sheeptiles-server (or ~/.local/share/sheeptiles-server).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>The rule record served by "getGameConfig"; empty: the game's own default, shipped beside the server.</summary>
    public string RuleRecordFile { get; set; } = "";

    /// <summary>Login days, video days and ranking weeks turn over at midnight of this offset from UTC.</summary>
    public int DayOffsetHours { get; set; } = 8;

    public List<WithdrawTier> WithdrawTiers { get; set; } = new();

    public List<RankingOptions> Rankings { get; set; } = new();

    public CustomDataOptions CustomData { get; set; } = new();

    public PaymentOptions Payments { get; set; } = new();

    public LimitOptions Limits { get; set; } = new();

    public SignIn.SignInOptions SignIn { get; set; } = new();

    public Videos.VideoOptions Ads { get; set; } = new();

    public Proofs.ProofOptions Proofs { get; set; } = new();

    /// <summary>Bearer token of the admin endpoints; empty switches them off. Set it in the environment (GameServer__AdminToken).</summary>
    public string AdminToken { get; set; } = "";

    /// <summary>Per-operator bearer tokens of the admin endpoints and the console, by operator name; decisions record the name.</summary>
    public Dictionary<string, string> Operators { get; set; } = new();

    public AnalyticsOptions Analytics { get; set; } = new();

    /// <summary>
    /// Addresses or networks ("10.0.0.5", "10.0.0.0/8") of the reverse proxies whose X-Forwarded-For and
    /// X-Forwarded-Proto are believed; empty: none, and the address limits count the connection's own address.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = new();

    /// <summary>Fills the lists a setting left empty with the shipped defaults.</summary>
    public void ApplyDefaults()
    {
        if (WithdrawTiers.Count == 0) WithdrawTiers = WithdrawTier.Defaults();
        if (Rankings.Count == 0) Rankings = [RankingOptions.Default()];
    }
}

/// <summary>One withdrawal tier; its id on the wire is its position ("0", "1", ...).</summary>
public sealed class WithdrawTier
{
    /// <summary>Amount in fen.</summary>
    public int Cash { get; set; }
    public int LoginDayLimit { get; set; }
    public int VideoNumLimit { get; set; }
    /// <summary>Levels the player must have passed.</summary>
    public int LevelLimit { get; set; }
    /// <summary>Fen all players together may withdraw from this tier; 0 is no limit.</summary>
    public long TotalLimit { get; set; }

    public static List<WithdrawTier> Defaults() =>
    [
        new() { Cash = 30, LoginDayLimit = 1, VideoNumLimit = 0, LevelLimit = 1 },
        new() { Cash = 500, LoginDayLimit = 2, VideoNumLimit = 10, LevelLimit = 10 },
        new() { Cash = 1000, LoginDayLimit = 3, VideoNumLimit = 30, LevelLimit = 20 },
        new() { Cash = 2000, LoginDayLimit = 5, VideoNumLimit = 60, LevelLimit = 40 },
        new() { Cash = 5000, LoginDayLimit = 7, VideoNumLimit = 120, LevelLimit = 60 },
        new() { Cash = 10000, LoginDayLimit = 14, VideoNumLimit = 200, LevelLimit = 100 },
    ];
}

/// <summary>A weekly ranking: players upload values through "rankInfo"; each week's best get the bands' rewards.</summary>
public sealed class RankingOptions
{
    public string Name { get; set; } = "";
    /// <summary>Days after the week's end in which a reward can still be withdrawn.</summary>
    public int ValidDays { get; set; } = 7;
    public List<RankBand> Bands { get; set; } = new();

    public static RankingOptions Default() => new()
    {
        Name = "level",
        Bands =
        [
            new() { StartIndex = 1, EndIndex = 1, Cash = 1000, Title = "冠军" },
            new() { StartIndex = 2, EndIndex = 3, Cash = 500, Title = "亚军" },
            new() { StartIndex = 4, EndIndex = 10, Cash = 200, Title = "前十名" },
        ],
    };
}

public sealed class RankBand
{
    public int StartIndex { get; set; }
    public int EndIndex { get; set; }
    public int Cash { get; set; }
    public string Title { get; set; } = "";
}

/// <summary>The switches "getLate" and "getAdId" hand to the game's plug-in.</summary>
public sealed class CustomDataOptions
{
    public int Late { get; set; }
    public int RealName { get; set; }
    /// <summary>The ad configuration as JSON object text.</summary>
    public string AdId { get; set; } = "{}";
}

public sealed class PaymentOptions
{
    /// <summary>Orders up to this many fen may be paid at once (see the payout rules); larger ones wait for an operator.</summary>
    public int AutoApproveMax { get; set; } = 100;
    /// <summary>Fen that automatic payouts may add up to in one server day; past it orders wait. 0: nothing is paid automatically.</summary>
    public long AutoPayoutPerDay { get; set; } = 10_000;
    /// <summary>An account younger than this waits for review.</summary>
    public int MinAccountAgeSeconds { get; set; } = 60;
    /// <summary>The quickest pace the server believes levels are won at: an account that got further faster waits for review.</summary>
    public int MinSecondsPerLevel { get; set; } = 20;
    /// <summary>How often orders left in "paying" are looked for.</summary>
    public int SweepSeconds { get; set; } = 60;
    /// <summary>An order in "paying" this long is taken as stuck (a crash between marking and paying) and driven on.</summary>
    public int StuckAfterSeconds { get; set; } = 120;
    /// <summary>How long the development payment channel takes to pay an order (it pays nothing real).</summary>
    public double DevChannelSeconds { get; set; }
}

public sealed class LimitOptions
{
    /// <summary>Largest request body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 16 * 1024;
    /// <summary>Requests one player may send per second on average, counted once its secret checked out; 0 switches the limit off.</summary>
    public int PlayerRequestsPerSecond { get; set; } = 20;
    /// <summary>Requests one player may send in a burst.</summary>
    public int PlayerBurst { get; set; } = 60;
    /// <summary>Requests one address may send per second on average (unparsed floods included); 0 switches it off.</summary>
    public int AddressRequestsPerSecond { get; set; } = 500;
    /// <summary>New accounts one address may make per hour; 0 switches the limit off.</summary>
    public int AccountsPerAddressPerHour { get; set; } = 20;
    /// <summary>Counted rewarded videos per player and day; more are ignored.</summary>
    public int VideosPerDay { get; set; } = 300;
}

/// <summary>The intake of the game's analytics events (POST /analytics) and how much of them is kept.</summary>
public sealed class AnalyticsOptions
{
    public bool Enabled { get; set; } = true;
    /// <summary>Most events in one batch.</summary>
    public int MaxBatch { get; set; } = 100;
    /// <summary>Most events kept in all; the oldest go first.</summary>
    public long MaxEvents { get; set; } = 1_000_000;
    /// <summary>Events older than this many days are dropped.</summary>
    public int MaxAgeDays { get; set; } = 90;
}
