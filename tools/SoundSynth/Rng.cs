namespace TasteTrail.SoundSynth;

/// <summary>Xorshift generator: the same seed gives the same clip on every machine and runtime.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = (seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        if (_state == 0) _state = 1;
        for (var i = 0; i < 4; i++) Next();
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Bipolar() => (NextDouble() * 2) - 1;

    public double Range(double lo, double hi) => lo + ((hi - lo) * NextDouble());
}
