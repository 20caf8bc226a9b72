using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Services;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Hosting;

/// <summary>What a host is built from: the backend pieces, folders, seed and clocks.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data folder (saves, preferences, logs).</summary>
    public required DataFolder DataFolder { get; init; }

    /// <summary>The assets folder; found from the program's location when null.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The wall clock (calendar time). The system clock by default; a fake one in tests.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The logger factory; console and file logging are set up by the program.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Draws the frame; null for a host that never draws.</summary>
    public IRenderer? Renderer { get; init; }

    /// <summary>Loads textures.</summary>
    public ITextureLoader TextureLoader { get; init; } = new HeadlessTextureLoader();

    /// <summary>Plays sound.</summary>
    public IAudioBackend Audio { get; init; } = new NullAudio();

    /// <summary>Clipboard, links and quitting; null gives the headless services.</summary>
    public IPlatformServices? Services { get; init; }
}
