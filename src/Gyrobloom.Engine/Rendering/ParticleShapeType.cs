namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Where particles start and which way they leave, in the shape's frame: spheres throw outwards,
/// a hemisphere is the +z half, a circle lies in the XY plane and throws outwards in it, a box
/// (unit cube times the shape's scale) and a cone throw along +z.
/// </summary>
public enum ParticleShapeType { Sphere, Hemisphere, Circle, Box, Cone }
