/*
 * Chooses whether a stopped particle system lets its live particles age out or drops them at once.
 */
namespace LittleWorlds.Platform;

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
