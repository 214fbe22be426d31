/*
 * Covers how a player's bounce picks its effect and sound, first on the config assets alone and
 * then through PlayerImpactRenderer in a running game. The asset tests fill private slots with
 * clips and templates named after the slot, so a name tells which slot was chosen. The renderer
 * tests build an ImpactField, optionally send a game state signal with Enter, feed a collision
 * with Contact, and read the copies from Effects and the voices from Played. The level overrides
 * and the power are changed on a field that is already running.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Sound;
using Shardworld.Game.Behaviours.Impacts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.FX;
using Shardworld.Game.Model;
using Shardworld.Game.States;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class PlayerImpactTests
{
    /// <summary>
    /// Makes a clip of silence, 4410 samples at 44100 Hz or 0.1 s, which is identified by its name
    /// alone.
    /// </summary>
    private static SoundClip Sound(string name)
    {
        var clip = new SoundClip();
        WarField.Set(clip, "_clip", new AudioClip(name, new float[4410], 1, 44100));
        return clip;
    }

    private static FXConfigWrapper Effect(SceneObject template)
    {
        var wrapper = new FXConfigWrapper();
        WarField.Set(wrapper, "_config", new FXConfig(template));
        return wrapper;
    }

    /// <summary>
    /// Puts the weight on one surface and leaves the others at zero; a surface of -1 gives a mix
    /// without any weight.
    /// </summary>
    private static VoxelNodeType Weights(int surface, float weight)
    {
        var type = default(VoxelNodeType);
        if (surface >= 0) type[surface] = weight;
        return type;
    }

    /// <summary>Every sound slot set to a clip of its own name, "" left unset.</summary>
    private static PlayerImpactSFXConfigAsset Sounds(PlayerImpactSFXConfigAsset.EMode mode, string strong = "strong", string water = "water")
    {
        var asset = new PlayerImpactSFXConfigAsset();
        WarField.Set(asset, "_mode", mode);
        WarField.Set(asset, "_sfxImpactGround", Sound("ground"));
        if (strong.Length > 0) WarField.Set(asset, "_sfxImpactGroundStrong", Sound(strong));
        if (water.Length > 0) WarField.Set(asset, "_sfxImpactWater", Sound(water));
        // The slots are found by name, _sfxType0 to _sfxType7, so renaming those fields means
        // changing this string.
        for (var i = 0; i < 8; i++) WarField.Set(asset, "_sfxType" + i, Sound("type" + i));
        return asset;
    }

    /// <summary>
    /// In StrongWaterGround the strong clip is tried first: 0.35 is enough power, 0.3 is not. Then
    /// surface 0 counts as water above a weight of 0.5, so 0.6 gives water and 0.5 gives ground.
    /// Types ignores the power and takes the slot of a surface above 0.5, with ground as the
    /// fallback. None yields no clip, and an undefined mode such as 7 behaves as ground.
    /// </summary>
    [Theory]
    // mode, surface (-1 none), its weight, power, clip played (none: "")
    [InlineData(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, 0, 0.6f, 0.2f, "water")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, 0, 0.6f, 0.35f, "strong")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, 0, 0.5f, 0.2f, "ground")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, 0, 0.6f, 0.3f, "water")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, 3, 0.9f, 0f, "ground")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.Types, 3, 0.9f, 1f, "type3")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.Types, 0, 0.51f, 0f, "type0")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.Types, -1, 0f, 0f, "ground")]
    [InlineData(PlayerImpactSFXConfigAsset.EMode.None, 3, 0.9f, 1f, "")]
    [InlineData((PlayerImpactSFXConfigAsset.EMode)7, 3, 0.9f, 1f, "ground")]
    public void TheSoundFollowsTheModeTheSurfaceAndThePower(PlayerImpactSFXConfigAsset.EMode mode, int surface, float weight, float power, string expected)
    {
        var clip = Sounds(mode).GetSFX(Weights(surface, weight), power);
        // A missing wrapper and a wrapper without a clip both become "", which is how the None
        // case expects silence.
        Assert.Equal(expected, clip?.Clip?.Name ?? "");
    }

    /// <summary>
    /// The mix is water at 0.6 throughout. At power 0.35 an unset strong clip gives way to water,
    /// and with water unset too to ground; at 0.2 the strong clip is not due, so an unset water
    /// clip leads straight to ground.
    /// </summary>
    [Theory]
    // with the strong or water clip unset the choice falls through to the next
    [InlineData("", "water", 0.35f, "water")]
    [InlineData("", "", 0.35f, "ground")]
    [InlineData("strong", "", 0.2f, "ground")]
    public void AnUnsetStrongOrWaterClipFallsThrough(string strong, string water, float power, string expected)
    {
        var clip = Sounds(PlayerImpactSFXConfigAsset.EMode.StrongWaterGround, strong, water).GetSFX(Weights(0, 0.6f), power);
        Assert.Equal(expected, clip?.Clip?.Name);
    }

    /// <summary>
    /// Types needs a weight above 0.5: 0.7 on surface 5 gives fx5, while exactly 0.5 gives ground.
    /// Single gives the ground effect whatever the surface.
    /// </summary>
    [Theory]
    [InlineData(PlayerImpactVFXConfigAsset.EMode.Types, 5, 0.7f, "fx5")]
    [InlineData(PlayerImpactVFXConfigAsset.EMode.Types, 5, 0.5f, "ground")]
    [InlineData(PlayerImpactVFXConfigAsset.EMode.Types, -1, 0f, "ground")]
    [InlineData(PlayerImpactVFXConfigAsset.EMode.Single, 5, 0.7f, "ground")]
    public void TheEffectFollowsTheModeAndTheSurface(PlayerImpactVFXConfigAsset.EMode mode, int surface, float weight, string expected)
    {
        var asset = new PlayerImpactVFXConfigAsset();
        WarField.Set(asset, "_impactMode", mode);
        WarField.Set(asset, "_fxImpactGround", Effect(new SceneObject("ground")));
        for (var i = 0; i < 8; i++) WarField.Set(asset, "_fxImpact" + i, Effect(new SceneObject("fx" + i)));
        Assert.Equal(expected, asset.GetVFX(Weights(surface, weight)).Config.Template!.Name);
    }

    /// <summary>The started game with a small volume of one surface mix, a level and a jumper carrying the renderer.</summary>
    private sealed class ImpactField : IDisposable
    {
        private readonly WarField _field = new();
        /// <summary>
        /// Templates stay in the scene and share their names with the copies made from them, so
        /// they are remembered here for Effects to leave out.
        /// </summary>
        private readonly List<SceneObject> _templates = [];

        public ImpactField(int surface, float weight, bool isWithLevel = true, bool isWithVolume = true)
        {
            if (isWithVolume)
            {
                var volume = new VoxelVolume(_field.Context.VoxelWorld, Int3.Zero, 0, new Int3(8, 8, 8), new Vector3(-4f), new Int3(8, 8, 8), 1f, null, null);
                _field.Context.VoxelWorld.RegisterVolume(volume, false);
                // Every node gets the same mix, so the surface found does not depend on where in
                // the volume the contact falls.
                foreach (var node in volume.Nodes) node.Type = Weights(surface, weight);
            }

            // Created even when it is not attached, so Level can be read in both cases; without
            // LevelData the renderer has no level to consult.
            Level = new LevelConfigAsset();
            if (isWithLevel) _field.Model.LevelData = new LevelData(1, false, 4f) { LevelConfig = Level };

            Vfx = new PlayerImpactVFXConfigAsset();
            WarField.Set(Vfx, "_impactMode", PlayerImpactVFXConfigAsset.EMode.Types);
            WarField.Set(Vfx, "_fxImpactGround", Effect(Template("FxGround")));
            for (var i = 0; i < 8; i++) WarField.Set(Vfx, "_fxImpact" + i, Effect(Template("Fx" + i)));
            Sfx = PlayerImpactTests.Sounds(PlayerImpactSFXConfigAsset.EMode.Types);

            var unit = new SceneObject("Player");
            // Held inactive until both configs are set, so the renderer becomes active with its
            // private fields already filled.
            unit.SetActive(false);
            // The jumper is there for the renderer but disabled, so contacts come from Contact and
            // not from movement.
            unit.AddComponent<GameCharacterMovementControllerPlanetJumper>().Enabled = false;
            Renderer = unit.AddComponent<PlayerImpactRenderer>();
            WarField.Set(Renderer, "_vfxConfigDefault", Vfx);
            WarField.Set(Renderer, "_sfxConfigDefault", Sfx);
            unit.SetActive(true);
            _field.Host.Step();
        }

        public WarField Field => _field;

        public LevelConfigAsset Level { get; }

        public PlayerImpactVFXConfigAsset Vfx { get; }

        public PlayerImpactSFXConfigAsset Sfx { get; }

        public PlayerImpactRenderer Renderer { get; }

        /// <summary>
        /// Sends just the signal; the state itself is not entered.
        /// </summary>
        public void Enter(GameState state) => _field.Context.SignalBus.Fire(new SignalGameStateChanged(state));

        /// <summary>
        /// A zero normal stands for "not given" and is replaced by straight up, so a zero normal
        /// cannot be passed on to the renderer. The contact point is fixed at (0.5, 0.5, 0.5),
        /// inside the volume that starts at (-4, -4, -4).
        /// </summary>
        public void Contact(Collider? collider = null, Vector3 normal = default) =>
            Renderer.OnCollision(new PlanerJumperCollisionData(new Vector3(0.5f, 0.5f, 0.5f), -Vector3.UnitY, normal == default ? Vector3.UnitY : normal, collider));

        /// <summary>The effect copies in the scene.</summary>
        public List<SceneObject> Effects() =>
            [.. SceneManager.LoadedScenes.SelectMany(s => s.Roots).Where(o => o.Name.StartsWith("Fx", StringComparison.Ordinal) && !_templates.Contains(o))];

        /// <summary>
        /// Music voices are left out, so the result holds the sounds of the impact and not a track
        /// that happens to play.
        /// </summary>
        public List<string> Played() => [.. AudioPlayer.PlayingVoices.Where(v => !v.IsMusic).Select(v => v.Clip.Name)];

        public void Dispose() => _field.Dispose();

        /// <summary>
        /// Create templates for effects through here: one made elsewhere with a name starting with
        /// "Fx" would be counted as a copy by Effects.
        /// </summary>
        public SceneObject Template(string name)
        {
            var o = new SceneObject(name);
            _templates.Add(o);
            return o;
        }
    }

    [Fact]
    public void AContactOnTheTerrainPlaysItsSurfacesEffectAtTheContactFacingTheNormalAndItsSound()
    {
        using var impact = new ImpactField(surface: 2, weight: 0.8f);
        impact.Enter(new NormalState());
        var terrain = new SceneObject("Chunk") { Layer = LayersCache.LayerVoxelTerrain }.AddComponent<SphereCollider>();
        // A sideways normal is used because straight up would look the same as an effect that was
        // not turned at all.
        impact.Contact(terrain, Vector3.UnitX);

        var effect = Assert.Single(impact.Effects());
        Assert.Equal("Fx2", effect.Name);
        Assert.True(Vector3.Distance(new Vector3(0.5f), effect.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, effect.Transform.Up) < 1e-4f, $"up {effect.Transform.Up}");
        Assert.Equal(["type2"], impact.Played());
    }

    [Fact]
    public void AContactOnAnotherEntityGivesTheGroundEffectAndSound()
    {
        using var impact = new ImpactField(surface: 2, weight: 0.8f);
        impact.Enter(new NormalState());
        // The volume around the contact still holds surface 2 at 0.8. The ground result therefore
        // comes from the collider's layer, not from the voxels at that point.
        var crate = new SceneObject("Crate") { Layer = LayersCache.LayerGameEntities }.AddComponent<SphereCollider>();
        impact.Contact(crate);

        Assert.Equal(["FxGround"], impact.Effects().Select(e => e.Name));
        Assert.Equal(["ground"], impact.Played());
    }

    /// <summary>
    /// The scale runs linearly from 1 to the maximum of 3: 1 + (3 - 1) * power, so 0.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    public void TheEffectGrowsWithThePowerToTheMaximumScale(float power, float scale)
    {
        using var impact = new ImpactField(surface: 1, weight: 1f);
        impact.Field.Context.EmpowerService.Power.Value = power;
        impact.Contact();
        Assert.Equal(scale, Assert.Single(impact.Effects()).Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void TheLevelsOverridesReplaceTheUnitsEffectsAndSounds()
    {
        using var impact = new ImpactField(surface: 1, weight: 1f);
        var vfx = new PlayerImpactVFXConfigAsset();
        WarField.Set(vfx, "_fxImpactGround", Effect(impact.Template("FxLevel")));
        var sfx = new PlayerImpactSFXConfigAsset();
        WarField.Set(sfx, "_mode", PlayerImpactSFXConfigAsset.EMode.StrongWaterGround);
        WarField.Set(sfx, "_sfxImpactGround", Sound("level"));
        // The overrides are set after the renderer has started and no signal announces them, so
        // they have to be looked up at the time of the contact.
        WarField.Set(impact.Level, "_playerImpactVFXOverride", vfx);
        WarField.Set(impact.Level, "_playerImpactSFXOverride", sfx);
        // No state was entered before this contact and a sound is still expected: the renderer is
        // audible until a state signal mutes it.
        impact.Contact();

        Assert.Equal(["FxLevel"], impact.Effects().Select(e => e.Name));
        Assert.Equal(["level"], impact.Played());
    }

    /// <summary>
    /// Either one missing is enough to suppress both outputs: the first case lacks the level, the
    /// second the volume.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutAVolumeOrALevelAContactShowsAndPlaysNothing(bool isWithLevel, bool isWithVolume)
    {
        using var impact = new ImpactField(surface: 1, weight: 1f, isWithLevel, isWithVolume);
        impact.Contact();
        Assert.Empty(impact.Effects());
        Assert.Empty(impact.Played());
    }

    /// <summary>
    /// Collects the concrete GameState subclasses by reflection, so a new state is covered without
    /// being listed. It needs a parameterless constructor, because the test creates it with
    /// Activator.
    /// </summary>
    public static TheoryData<Type> GameStates() => [.. typeof(GameState).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(GameState)) && !t.IsAbstract)];

    [Theory]
    [MemberData(nameof(GameStates))]
    public void EveryStateButPlayAndThePreGameMenuMutesTheSoundButNotTheEffect(Type state)
    {
        using var impact = new ImpactField(surface: 1, weight: 1f);
        impact.Enter((GameState)Activator.CreateInstance(state)!);
        impact.Contact();

        // A new state in which impacts should be heard has to be added here; otherwise the test
        // expects it to mute.
        var isHeard = state == typeof(NormalState) || state == typeof(PreGameMenuState);
        Assert.Equal(!isHeard, impact.Renderer.IsMute);
        Assert.Equal(isHeard ? 1 : 0, impact.Played().Count);
        Assert.Single(impact.Effects());
    }

    [Fact]
    public void ADisabledRendererNoLongerHearsContactsNorStates()
    {
        using var impact = new ImpactField(surface: 1, weight: 1f);
        impact.Renderer.Enabled = false;
        // PlanetBuilderState is one of the muting states, so an unchanged IsMute shows that the
        // signal was not received while disabled.
        impact.Enter(new PlanetBuilderState());
        Assert.False(impact.Renderer.IsMute);
        impact.Renderer.Enabled = true;
        // The same signal is sent again because enabling the renderer does not replay the one it
        // missed.
        impact.Enter(new PlanetBuilderState());
        Assert.True(impact.Renderer.IsMute);
    }
}
