using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Storages;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// On the root of a saved entity: its id in the level's entity storage, its parent's id and the
/// stored components whose blocks make up its record, in ascending order. It leaves the storage
/// when the entity dies or is destroyed, so a dead entity is never written again.
/// </summary>
public class WarEntityStored : Behaviour
{
    /// <summary>Where the stored components are gathered.</summary>
    public enum EComponentSearchMode
    {
        RootOnly = 0,
        DirectChildren = 1,
        FullHierarchy = 2,
    }

    private static readonly List<IStoredComponent> GatherBuffer = new(16);
    private static readonly Queue<Transform> SearchQueue = new(16);

    [Authored] private WarEntityAsset? _asset;
    [Authored] private EComponentSearchMode _searchMode = EComponentSearchMode.RootOnly;

    private bool _isInitialized;
    private WarEntity? _entity;
    private IStoredComponent[] _storedComponents = [];
    private bool _isParentIdFetched;
    private int _parentEntityId = -1;

    public int StorageId { get; set; } = -1;

    /// <summary>The asset of the entity's own template, whose hash names it in the save file.</summary>
    public WarEntityAsset? Asset => _asset;

    public int ParentEntityId => _parentEntityId;

    internal IReadOnlyList<IStoredComponent> StoredComponents => _storedComponents;

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    private static WarEntityStorageService? StorageService => Context?.StorageService;

    /// <summary>Gives a template's component the asset that names the template, unless it has one.</summary>
    internal void AssignAssetIfMissing(WarEntityAsset asset) => _asset ??= asset;

    protected override void Start()
    {
        if (StorageService is { IsStorageEnabled: true }) Initialize(-1);
    }

    protected override void OnDestroy()
    {
        if (_entity is not null) _entity.Health.OnDeath -= OnDeath;
        if (_isInitialized) StorageService?.RemoveEntity(this);
    }

    /// <summary>Once only: gathers the stored components, then registers (id -1) or takes the given id.</summary>
    public void Initialize(int storageId)
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _entity = GetComponentInParent<WarEntity>(includeInactive: true);
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
        _storedComponents = GatherStoredComponents();
        if (storageId != -1)
        {
            StorageId = storageId;
            _isParentIdFetched = true;
            return;
        }

        if (_asset is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Storage, this, "{0} names no war entity asset; it is not saved", Name);
            StorageId = -1;
            return;
        }

        StorageId = StorageService?.RegisterEntity(this) ?? -1;
    }

    /// <summary>The whole record: asset hash, storage id, parent id, then each block in order.</summary>
    public void Serialize(FastBinaryWriter writer)
    {
        if (!_isParentIdFetched)
        {
            _isParentIdFetched = true;
            var parent = Transform.Parent?.SceneObject.GetComponentInParent<WarEntityStored>(includeInactive: true);
            _parentEntityId = parent?.StorageId ?? -1;
        }

        writer.Write(_asset?.Hash ?? -1);
        writer.Write(StorageId);
        writer.Write(_parentEntityId);
        foreach (var component in _storedComponents) component.Serialize(writer);
    }

    /// <summary>The rest of a record after its hash and id: the parent id, then each block in order.</summary>
    public void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection, int storageId)
    {
        Initialize(storageId);
        _parentEntityId = reader.ReadInt32();
        foreach (var component in _storedComponents) component.Deserialize(reader, databaseCollection);
    }

    /// <summary>Puts the object back under its stored parent, keeping its local pose.</summary>
    public void RestoreHierarchy(WarEntityStorage storage)
    {
        if (_parentEntityId == -1 || storage.TryFindEntityById(_parentEntityId) is not { } parent) return;
        Transform.SetParent(parent.Transform, worldPositionStays: false);
    }

    private void OnDeath(DeathData data)
    {
        if (!_isInitialized || Context is null) return;
        if (StorageService is { IsStorageEnabled: true } service) service.RemoveEntity(this);
    }

    private IStoredComponent[] GatherStoredComponents()
    {
        var found = GatherBuffer;
        found.Clear();
        SceneObject.GetComponents(found);
        if (_searchMode != EComponentSearchMode.RootOnly)
        {
            var queue = SearchQueue;
            queue.Clear();
            foreach (var child in Transform.Children) queue.Enqueue(child);
            while (queue.Count > 0)
            {
                var next = queue.Dequeue();
                if (next.SceneObject.GetComponent<WarEntity>() is not null) continue;
                next.SceneObject.GetComponents(found);
                if (_searchMode != EComponentSearchMode.FullHierarchy) continue;
                foreach (var child in next.Children) queue.Enqueue(child);
            }
        }

        var sorted = found.ToArray();
        found.Clear();
        // insertion sort keeps components of one order in the order they were found
        for (var i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Order > item.Order)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = item;
        }

        return sorted;
    }
}
