namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Local: particles live in the system's own frame and move, turn and scale with its object.
/// World: particles are let go where they are emitted.
/// </summary>
public enum ParticleSimulationSpace { Local, World }
