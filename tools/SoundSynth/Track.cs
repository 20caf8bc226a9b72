namespace TasteTrail.SoundSynth;

/// <summary>A mixer channel: one instrument with its level, stereo position and effect sends.</summary>
internal sealed record Track(NoteRender Render, double Gain, double Pan, double Reverb, double Delay = 0, double TimingMs = 4, double VelocitySpread = 0.12);
