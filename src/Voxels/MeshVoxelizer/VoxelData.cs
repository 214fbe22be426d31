using System.Numerics;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>One occupied grid cell with its kept surface sample, neighbours and face flags.</summary>
public sealed class VoxelData
{
    public Vector3 center;
    public Vector3 vPoint;
    public int index;
    public int subMesh;
    public Vector3 ratio;
    public int verticeCount;
    public int sampleCount;

    public VoxelData? v_forward;
    public VoxelData? v_up;
    public VoxelData? v_back;
    public VoxelData? v_down;
    public VoxelData? v_left;
    public VoxelData? v_right;

    public bool forward;
    public bool up;
    public bool back;
    public bool down;
    public bool left;
    public bool right;

    /// <summary>Switches on the faces the surface normal points toward; a zero component switches on both faces of its axis.</summary>
    public void UpdateNormal(Vector3 n)
    {
        if (n.Z <= 0f) back = true;
        if (n.Z >= 0f) forward = true;
        if (n.X >= 0f) right = true;
        if (n.X <= 0f) left = true;
        if (n.Y >= 0f) up = true;
        if (n.Y <= 0f) down = true;
    }

    /// <summary>Whether face f (back, forward, left, right, up, down) is switched on.</summary>
    public bool HasFace(int f) => f switch
    {
        0 => back,
        1 => forward,
        2 => left,
        3 => right,
        4 => up,
        _ => down,
    };

    /// <summary>The neighbour on the side of face f.</summary>
    public VoxelData? Neighbour(int f) => f switch
    {
        0 => v_back,
        1 => v_forward,
        2 => v_left,
        3 => v_right,
        4 => v_up,
        _ => v_down,
    };

    public void SetFace(int f, bool value)
    {
        switch (f)
        {
            case 0: back = value; break;
            case 1: forward = value; break;
            case 2: left = value; break;
            case 3: right = value; break;
            case 4: up = value; break;
            default: down = value; break;
        }
    }
}
