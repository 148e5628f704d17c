namespace ZarnPolice.Engine.Rendering;

/// <summary>Which shared primitive a mesh is; the renderer draws boxes in a batch and the rest as uploaded meshes.</summary>
public enum MeshShape
{
    Custom,
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
}
