// The C floor: the frame the program recorded in bench mode, replayed through the very libraylib.so the program loads
// (the one of the binding's package in the build output), with nothing of .NET in the process. The replay comes as
// plain lines from `RaylibBaseline FRAME.json --flat`, so this loop and the .NET bare loop make the same calls.
// Prints the same figures as the .NET loop: FLOOR median_ms= p95_ms=, REPLAYED, MEMORY.
// Usage: floor FRAME.txt [--frames N] [--warmup N] [--screenshot FILE.png]  (the screenshot: of the last frame, to compare)
// Build: gcc -O2 -o floor floor.c -L DIR -lraylib -Wl,-rpath,DIR -lm   (DIR: the folder holding libraylib.so)
#define _GNU_SOURCE
#include <math.h>
#include <stdbool.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

// raylib's structs as the binding lays them out (Raylib_cs.Vector2, Rectangle, Color, Texture2D, Image, GlyphInfo, Font)
typedef struct Vector2 { float x, y; } Vector2;
typedef struct Rectangle { float x, y, width, height; } Rectangle;
typedef struct Color { unsigned char r, g, b, a; } Color;
typedef struct Texture2D { unsigned int id; int width, height, mipmaps, format; } Texture2D;
typedef struct Image { void *data; int width, height, mipmaps, format; } Image;
typedef struct GlyphInfo { int value, offsetX, offsetY, advanceX; Image image; } GlyphInfo;
typedef struct Font { int baseSize, glyphCount, glyphPadding; Texture2D texture; Rectangle *recs; GlyphInfo *glyphs; } Font;

enum { LOG_WARNING = 4, TEXTURE_FILTER_BILINEAR = 1, TEXTURE_WRAP_CLAMP = 1 };

// the few calls of the replay, declared as the binding declares them
void SetTraceLogLevel(int logLevel);
void InitWindow(int width, int height, const char *title);
void SetTargetFPS(int fps);
bool WindowShouldClose(void);
void CloseWindow(void);
Texture2D LoadTexture(const char *fileName);
void SetTextureFilter(Texture2D texture, int filter);
void SetTextureWrap(Texture2D texture, int wrap);
Font LoadFontFromMemory(const char *fileType, const unsigned char *fileData, int dataSize, int fontSize, int *codepoints, int codepointCount);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);
void DrawRectanglePro(Rectangle rec, Vector2 origin, float rotation, Color color);
void DrawTextEx(Font font, const char *text, Vector2 position, float fontSize, float spacing, Color tint);
void BeginScissorMode(int x, int y, int width, int height);
void EndScissorMode(void);
void TakeScreenshot(const char *fileName);

enum Kind { QUAD, TEXT, CLIP, UNCLIP };
typedef struct Command
{
    enum Kind kind;
    int texture, rasterSize; // texture id (0: a plain rectangle); a text's raster size
    Rectangle source, dest;
    Vector2 origin, at;
    float rotation, turns, pixels;
    Color tint;
    char *text;
    int clip[4];
} Command;

#define MAX_IDS 4096
static Texture2D textures[MAX_IDS];
static Font fonts[1024];
static bool hasFont[1024];

static void fail(const char *what)
{
    fprintf(stderr, "floor: %s\n", what);
    exit(1);
}

static Color colour(const char *s)
{
    int r, g, b, a;
    if (sscanf(s, "%d %d %d %d", &r, &g, &b, &a) != 4) fail("bad colour");
    return (Color){ (unsigned char)r, (unsigned char)g, (unsigned char)b, (unsigned char)a };
}

static char *trimmed(char *line)
{
    line[strcspn(line, "\n")] = 0;
    return line;
}

static double now(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec + t.tv_nsec / 1e9;
}

static int ascending(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return x < y ? -1 : x > y;
}

// a field of /proc/self/status or smaps_rollup, in kB; 0 where the kernel does not say
static double kb(const char *file, const char *key)
{
    FILE *f = fopen(file, "r");
    if (!f) return 0;
    char line[256];
    double value = 0;
    size_t n = strlen(key);
    while (fgets(line, sizeof line, f))
        if (strncmp(line, key, n) == 0 && line[n] == ':') { value = atof(line + n + 1); break; }
    fclose(f);
    return value;
}

static unsigned char *readAll(const char *path, long *size)
{
    FILE *f = fopen(path, "rb");
    if (!f) fail("the font file cannot be read");
    fseek(f, 0, SEEK_END);
    *size = ftell(f);
    fseek(f, 0, SEEK_SET);
    unsigned char *bytes = malloc(*size);
    if (fread(bytes, 1, *size, f) != (size_t)*size) fail("the font file is short");
    fclose(f);
    return bytes;
}

int main(int argc, char **argv)
{
    const char *framePath = NULL, *screenshot = NULL;
    int frames = 600, warmup = 120;
    for (int i = 1; i < argc; i++)
    {
        if (!strcmp(argv[i], "--frames") && i + 1 < argc) frames = atoi(argv[++i]);
        else if (!strcmp(argv[i], "--warmup") && i + 1 < argc) warmup = atoi(argv[++i]);
        else if (!strcmp(argv[i], "--screenshot") && i + 1 < argc) screenshot = argv[++i];
        else framePath = argv[i];
    }
    FILE *in = framePath ? fopen(framePath, "r") : NULL;
    if (!in)
    {
        fprintf(stderr, "usage: floor FRAME.txt [--frames N] [--warmup N]  (FRAME.txt comes from RaylibBaseline FRAME.json --flat)\n");
        return 2;
    }

    int width = 0, height = 0, cards = 0, codepointCount = 0, textureCount = 0;
    int *codepoints = NULL;
    int sizes[64], sizeCount = 0;
    char fontPath[4096] = "";
    Color clear = { 0, 0, 0, 255 };
    int texturePaths[MAX_IDS];
    char *paths[MAX_IDS] = { 0 };
    Command *commands = NULL;
    int count = 0, capacity = 0;

    char *line = NULL;
    size_t lineSize = 0;
    while (getline(&line, &lineSize, in) > 0)
    {
        trimmed(line);
        char *rest = strchr(line, ' ');
        rest = rest ? rest + 1 : line + strlen(line);
        if (!strncmp(line, "screen ", 7)) sscanf(rest, "%d %d", &width, &height);
        else if (!strncmp(line, "clear ", 6)) clear = colour(rest);
        else if (!strncmp(line, "cards ", 6)) cards = atoi(rest);
        else if (!strncmp(line, "font ", 5)) snprintf(fontPath, sizeof fontPath, "%s", rest);
        else if (!strncmp(line, "texture ", 8))
        {
            int id = atoi(rest);
            char *path = strchr(rest, ' ');
            if (id <= 0 || id >= MAX_IDS || !path) fail("bad texture line");
            paths[id] = strdup(path + 1);
            texturePaths[textureCount++] = id;
        }
        else if (!strncmp(line, "fontsize ", 9))
        {
            if (sizeCount == 64) fail("too many font sizes");
            sizes[sizeCount++] = atoi(rest);
        }
        else if (!strncmp(line, "codepoints ", 11))
        {
            char *p = rest;
            codepointCount = (int)strtol(p, &p, 10);
            codepoints = malloc(sizeof(int) * (codepointCount > 0 ? codepointCount : 1));
            for (int i = 0; i < codepointCount; i++) codepoints[i] = (int)strtol(p, &p, 10);
        }
        else
        {
            if (count == capacity) commands = realloc(commands, sizeof(Command) * (capacity = capacity ? capacity * 2 : 1024));
            Command *c = &commands[count];
            memset(c, 0, sizeof *c);
            char *p = rest;
            if (!strncmp(line, "quad ", 5))
            {
                c->kind = QUAD;
                c->texture = (int)strtol(p, &p, 10);
                float f[12];
                for (int i = 0; i < 12; i++) f[i] = strtof(p, &p);
                c->source = (Rectangle){ f[0], f[1], f[2], f[3] };
                c->dest = (Rectangle){ f[4], f[5], f[6], f[7] };
                c->origin = (Vector2){ f[8], f[9] };
                c->rotation = f[10];
                c->turns = f[11];
                c->tint = colour(p);
                if (c->texture < 0 || c->texture >= MAX_IDS || (c->texture != 0 && !paths[c->texture])) fail("a quad of a texture not listed");
            }
            else if (!strncmp(line, "text ", 5))
            {
                c->kind = TEXT;
                c->rasterSize = (int)strtol(p, &p, 10);
                c->at.x = strtof(p, &p);
                c->at.y = strtof(p, &p);
                c->pixels = strtof(p, &p);
                int rgba[4];
                for (int i = 0; i < 4; i++) rgba[i] = (int)strtol(p, &p, 10);
                c->tint = (Color){ (unsigned char)rgba[0], (unsigned char)rgba[1], (unsigned char)rgba[2], (unsigned char)rgba[3] };
                long bytes = strtol(p, &p, 10);
                if (c->rasterSize <= 0 || c->rasterSize >= 1024 || bytes < 0) fail("bad text line");
                // the text's bytes, then the newline after them
                c->text = malloc(bytes + 1);
                if ((long)fread(c->text, 1, bytes, in) != bytes || fgetc(in) != '\n') fail("a text cut short");
                c->text[bytes] = 0;
            }
            else if (!strncmp(line, "clip ", 5))
            {
                c->kind = CLIP;
                for (int i = 0; i < 4; i++) c->clip[i] = (int)strtol(p, &p, 10);
            }
            else if (!strcmp(line, "unclip")) c->kind = UNCLIP;
            else fail("a line of no known kind");
            count++;
        }
    }
    fclose(in);
    if (width <= 0 || height <= 0) fail("no screen size");

    SetTraceLogLevel(LOG_WARNING);
    InitWindow(width, height, "C floor");
    SetTargetFPS(0);
    long texturePixels = 0;
    for (int i = 0; i < textureCount; i++)
    {
        int id = texturePaths[i];
        textures[id] = LoadTexture(paths[id]);
        // sampled as the program samples its pictures
        SetTextureFilter(textures[id], TEXTURE_FILTER_BILINEAR);
        SetTextureWrap(textures[id], TEXTURE_WRAP_CLAMP);
        texturePixels += 4L * textures[id].width * textures[id].height;
    }
    // one font per raster size, holding every character the frame draws
    long fontSize = 0;
    unsigned char *fontBytes = sizeCount > 0 ? readAll(fontPath, &fontSize) : NULL;
    for (int i = 0; i < sizeCount; i++)
    {
        fonts[sizes[i]] = LoadFontFromMemory(".otf", fontBytes, (int)fontSize, sizes[i], codepoints, codepointCount);
        SetTextureFilter(fonts[sizes[i]].texture, TEXTURE_FILTER_BILINEAR);
        hasFont[sizes[i]] = true;
    }
    for (int i = 0; i < count; i++)
    {
        Command *c = &commands[i];
        if (c->kind == TEXT && !hasFont[c->rasterSize]) fail("a text of a raster size not listed");
        // a source of no size is the whole texture
        if (c->kind == QUAD && c->texture != 0 && c->source.width == 0)
            c->source = (Rectangle){ 0, 0, (float)textures[c->texture].width, (float)textures[c->texture].height };
    }

    double *times = malloc(sizeof(double) * (frames > 0 ? frames : 1));
    int measured = 0;
    double last = now();
    // the times of frames warmup .. warmup + frames - 1, each read at the start of the next
    for (int frame = 0; frame <= warmup + frames && !WindowShouldClose(); frame++)
    {
        double t = now();
        if (frame > warmup) times[measured++] = t - last;
        last = t;
        // the quads keep turning, as the program's sprites do
        float spin = frame * 0.5f;
        BeginDrawing();
        ClearBackground(clear);
        for (int i = 0; i < count; i++)
        {
            const Command *c = &commands[i];
            switch (c->kind)
            {
                case QUAD:
                    // a tint of no alpha is drawn by nobody, the program included
                    if (c->tint.a == 0) break;
                    if (c->texture == 0) DrawRectanglePro(c->dest, c->origin, c->rotation + spin * c->turns, c->tint);
                    else DrawTexturePro(textures[c->texture], c->source, c->dest, c->origin, c->rotation + spin * c->turns, c->tint);
                    break;
                case TEXT: DrawTextEx(fonts[c->rasterSize], c->text, c->at, c->pixels, 0, c->tint); break;
                case CLIP: BeginScissorMode(c->clip[0], c->clip[1], c->clip[2], c->clip[3]); break;
                case UNCLIP: EndScissorMode(); break;
            }
        }
        EndDrawing();
    }
    // the peak of the frames, before the window's end
    double peak = kb("/proc/self/status", "VmHWM") / 1024;
    double rss = kb("/proc/self/smaps_rollup", "Rss") / 1024, anonymous = kb("/proc/self/smaps_rollup", "Anonymous") / 1024;
    if (screenshot) TakeScreenshot(screenshot);
    CloseWindow();

    qsort(times, measured, sizeof(double), ascending);
    #define RANK(f) (measured == 0 ? 0 : times[(int)fmin(fmax(ceil((f) * measured) - 1, 0), measured - 1)])
    double median = RANK(0.5) * 1000, p95 = RANK(0.95) * 1000;
    printf("floor: %d draw calls, %dx%d, %d frames\n", count, width, height, measured);
    printf("frame time: median %.3f ms, p95 %.3f ms (%.0f fps)\n", median, p95, median > 0 ? 1000 / median : 0);
    printf("FLOOR median_ms=%.3f p95_ms=%.3f\n", median, p95);
    printf("REPLAYED draws=%d textures=%d cards=%d\n", count, textureCount, cards);
    printf("MEMORY peak_mb=%.1f textures=%d texture_pixels_mb=%.1f rss_mb=%.1f anonymous_mb=%.1f file_mb=%.1f\n",
        peak, textureCount, texturePixels / 1048576.0, rss, anonymous, rss - anonymous);
    return 0;
}
