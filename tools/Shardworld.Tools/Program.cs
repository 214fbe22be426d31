/*
 * Passes the arguments after "voxelize" to VoxelizeCommand and returns its exit code; anything
 * else prints the usage and returns 2.
 */
using Shardworld.Tools;

return args.Length > 0 && args[0] == "voxelize"
    ? VoxelizeCommand.Run(args[1..])
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Shardworld.Tools voxelize <mesh.obj|mesh.json> --out <voxels.obj> [--level N | --size E] [--precision low|standard|high|veryhigh] [--optimize] [--cull-backfaces] [--approximate]");
    return 2;
}
