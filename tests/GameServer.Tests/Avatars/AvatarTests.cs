/*
 * Checks the generated avatar pictures at three levels: the PNG served over HTTP, the raw pixels
 * from SheepFace.Pixels, and the address that AvatarEndpoints.UrlFor builds from the API address.
 * The HTTP tests each start a server of their own and share one HttpClient, while the other two
 * call the code directly.
 */
using System.Buffers.Binary;
using System.Net;
using GameServer.Avatars;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Avatars;

/// <summary>The generated sheep faces at /avatar/{id}.png, for the sign-in's opaque avatar ids.</summary>
public sealed class AvatarTests
{
    /// <summary>
    /// Has no base address, since each test's server has its own; the requests use full addresses.
    /// </summary>
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    [Fact]
    public async Task Each_avatar_id_gets_its_own_sheep_face_as_a_png_and_the_same_one_every_time()
    {
        await using var server = await TestServer.StartAsync();
        using var first = await Http.GetAsync(server.BaseUrl + "/avatar/o1a2b3c4d5e6f7a8b9c0d1e2f3a4b5.png");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("image/png", first.Content.Headers.ContentType?.MediaType);
        Assert.Contains("max-age", first.Headers.CacheControl?.ToString(), StringComparison.Ordinal);
        var a = await first.Content.ReadAsByteArrayAsync();
        // The first four bytes of the PNG signature: 0x89 and "PNG".
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], a[..4]);
        // The signature takes 8 bytes and the first chunk's length and type another 8, so IHDR's
        // width starts at byte 16 and its height at byte 20, both big-endian.
        Assert.Equal((SheepFace.kSize, SheepFace.kSize), (BinaryPrimitives.ReadInt32BigEndian(a.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(a.AsSpan(20))));
        // A PNG ends with the 12-byte IEND chunk: length, type and checksum of 4 bytes each. The
        // type therefore starts 8 bytes from the end, and finding it there shows the file is not
        // cut short.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(a, a.Length - 8, 4));

        var again = await Http.GetByteArrayAsync(server.BaseUrl + "/avatar/o1a2b3c4d5e6f7a8b9c0d1e2f3a4b5.png");
        var other = await Http.GetByteArrayAsync(server.BaseUrl + "/avatar/oWx-42.png");
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
    }

    [Fact]
    public void A_face_is_round_opaque_inside_and_clear_at_the_corners()
    {
        var pixels = SheepFace.Pixels("oWx-42");
        // Pixels are stored row by row with four bytes each, alpha last, so pixel (1, 0) has its
        // alpha at index 7.
        int Alpha(int x, int y) => pixels[(y * SheepFace.kSize + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(SheepFace.kSize - 1, SheepFace.kSize - 1));
        Assert.Equal(255, Alpha(SheepFace.kSize / 2, SheepFace.kSize / 2));
        // several colours: sky, wool, face, eyes
        var colours = new HashSet<int>();
        // Packs red, green and blue into one number per colour. Only fully opaque pixels count, so
        // half-transparent ones at the rim cannot raise the number.
        for (var i = 0; i < pixels.Length; i += 4) if (pixels[i + 3] == 255) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count >= 6, $"{colours.Count} colours");
    }

    /// <summary>
    /// In order: an encoded space, encoded slashes with dots, a Chinese character in UTF-8, and
    /// angle brackets.
    /// </summary>
    [Theory]
    [InlineData("a%20b")]
    [InlineData("..%2F..%2Fetc%2Fpasswd")]
    [InlineData("%E7%BE%8A")]
    [InlineData("o<script>")]
    public async Task An_id_outside_the_sign_in_alphabet_is_not_found(string id)
    {
        await using var server = await TestServer.StartAsync();
        using var reply = await Http.GetAsync(server.BaseUrl + "/avatar/" + id + ".png");
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        // Made only of the letter o, which other ids here use, so it is the length, one past the
        // limit, that gets it refused.
        using var tooLong = await Http.GetAsync(server.BaseUrl + "/avatar/" + new string('o', AvatarEndpoints.kMaxIdLength + 1) + ".png");
        Assert.Equal(HttpStatusCode.NotFound, tooLong.StatusCode);
    }

    /// <summary>
    /// The API's last path segment gives way to avatar/{id}.png while scheme, host and port stay.
    /// The result is null for a scheme such as ftp, for a missing API address, and for an id that
    /// is empty or holds a slash.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5180/api", "oWx-1", "http://127.0.0.1:5180/avatar/oWx-1.png")]
    [InlineData("https://sheep.example/api", "abc", "https://sheep.example/avatar/abc.png")]
    [InlineData("ftp://127.0.0.1/api", "abc", null)]
    [InlineData(null, "abc", null)]
    [InlineData("http://127.0.0.1:5180/api", "a/b", null)]
    [InlineData("http://127.0.0.1:5180/api", "", null)]
    public void The_avatar_address_stands_beside_the_api(string? api, string id, string? expected) =>
        Assert.Equal(expected, AvatarEndpoints.UrlFor(api, id));
}
