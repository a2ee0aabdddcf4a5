/*
 * Keeps one play request as plain values, naming the clip only.
 */
namespace Slidefall.Engine.Audio;

public readonly record struct PlayedSound(string Clip, float Volume, float Pitch);
