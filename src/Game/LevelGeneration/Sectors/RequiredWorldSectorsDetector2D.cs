/*
 * Turns an actor position into the hashes of the sectors around it, rebuilding the same list on
 * each Update. The list is therefore valid only until the next Update, and a caller that edits or
 * keeps it needs a copy.
 */
using System.Numerics;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Game.LevelGeneration.Sectors;

/// <summary>The square of sectors within a radius of the actor's sector, the centre first, then ring by ring; sectors off the map are skipped.</summary>
public sealed class RequiredWorldSectorsDetector2D : IRequiredWorldSectorsDetector
{
    private readonly MapData _mapData;
    private readonly int _loadedRadius;
    private readonly List<uint> _requiredSectorsHashes;

    public RequiredWorldSectorsDetector2D(MapData mapData, int loadedRadius)
    {
        _mapData = mapData;
        _loadedRadius = Math.Max(0, loadedRadius);
        // The capacity covers the full square, so radius 1 gives side 3 and room for 9 hashes.
        var side = 2 * _loadedRadius + 1;
        _requiredSectorsHashes = new List<uint>(side * side);
    }

    public IReadOnlyList<uint> RequiredChunkHashes => _requiredSectorsHashes;

    public void Update(Vector3 actorPosition)
    {
        _requiredSectorsHashes.Clear();
        var (cx, cy) = _mapData.GetClosestSectorToWorldPosition(actorPosition);
        TryAdd(cx, cy);
        for (var i = 1; i <= _loadedRadius; i++)
        {
            for (var j = cy - i; j <= cy + i; j++)
            {
                TryAdd(cx - i, j);
                TryAdd(cx + i, j);
            }

            // The two columns above already include the corners, so these rows leave them out and
            // no sector is added twice. For i = 1 the columns give 6 sectors and the rows 2, which
            // with the centre makes 9.
            for (var k = cx - i + 1; k <= cx + i - 1; k++)
            {
                TryAdd(k, cy - i);
                TryAdd(k, cy + i);
            }
        }
    }

    private void TryAdd(int x, int y)
    {
        if (_mapData.IsSectorInBounds(x, y)) _requiredSectorsHashes.Add(WorldSectorHelpers.GetSectorHash2D(x, y));
    }
}
