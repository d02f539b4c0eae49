/*
 * Two explicitly numbered choices, with Local as the type's default value.
 */
namespace Marivel.Engine;

public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }
