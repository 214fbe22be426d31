/*
 * Checks that steady rendering allocates no managed memory on the thread that runs the frames.
 * Each test builds a scene, runs warm-up frames so that one-time allocations are over, then reads
 * the thread's allocation counter around 20 more frames and asks for a difference of exactly 0.
 * One scene uploads a large mesh each frame beside 500 small ones; the other runs a projector, a
 * growing trail and particles.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests;

public sealed class FrameAllocationTests(RenderThread render)
{
    /// <summary>
    /// Uploaded as it lies in memory, so the order and size of the fields must match the test's
    /// vertex layout: 12 + 12 bytes of floats, then four packed values of 4 bytes, 40 in all.
    /// </summary>
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Tex, Color, Emission, Extra;
    }

    [Fact]
    public void SteadyFramesWithADynamicUploadAndFiveHundredMeshesAllocateNothing()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var layout = new VertexLayout(
                new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
                new(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
                new(VertexAttribute.TexCoord0, VertexAttributeFormat.UNorm8, 4),
                new(VertexAttribute.TexCoord1, VertexAttributeFormat.UNorm8, 4),
                new(VertexAttribute.TexCoord2, VertexAttributeFormat.UNorm8, 4),
                new(VertexAttribute.TexCoord3, VertexAttributeFormat.UNorm8, 4));
            const int vertexCount = 40_000;
            var vertices = new Vertex[vertexCount];
            var indices = new uint[vertexCount / 4 * 6];
            for (var i = 0; i < vertexCount; i++)
            {
                vertices[i] = new Vertex
                {
                    Position = new Vector3(i % 200 * 0.01f - 1f, i / 200 * 0.01f - 1f, 0f),
                    Normal = -Vector3.UnitZ,
                    Tex = 0xFF00FF00, Color = 0xFFFFFFFF, Emission = 0, Extra = 0,
                };
            }
            for (var q = 0; q < vertexCount / 4; q++)
            {
                uint b = (uint)q * 4;
                // Fill sets all six indices to the quad's first vertex, which is right for the
                // first and fourth; the other four are then written over. Quad 1 gives 4, 5, 6, 4,
                // 6, 7.
                indices.AsSpan(q * 6, 6).Fill(b);
                indices[q * 6 + 1] = b + 1; indices[q * 6 + 2] = b + 2; indices[q * 6 + 4] = b + 2; indices[q * 6 + 5] = b + 3;
            }

            var terrain = new Mesh("Terrain") { Bounds = new Bounds(Vector3.Zero, Vector3.One) };
            terrain.MarkDynamic();
            RenderWindow.Show(terrain, new Material(Shader.Default), new Vector3(0f, 0f, 4f));
            var cube = RenderWindow.Quad(0.05f);
            var shared = new Material(Shader.Default) { Color = Color.Green };
            for (var i = 0; i < 500; i++) RenderWindow.Show(cube, shared, new Vector3(i % 25 * 0.1f - 1.2f, i / 25 * 0.1f - 1f, 6f));

            void Frame()
            {
                // Changes the data each frame, so that no upload repeats the one before.
                vertices[0].Position.Z += 0.001f;
                terrain.SetVertexBufferParams(vertexCount, layout);
                terrain.SetVertexBufferData<Vertex>(vertices, 0, 0, vertexCount);
                terrain.SetIndexBufferParams(indices.Length);
                terrain.SetIndexBufferData(indices);
                terrain.SetSubMesh(0, new SubMeshDescriptor(0, indices.Length));
                host.RunFrame();
            }

            for (var i = 0; i < 10; i++) Frame();
            // The counter only grows, so a garbage collection can't hide an allocation. It covers
            // this thread alone; what other threads allocate isn't measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }

    [Fact]
    public void SteadyFramesWithAProjectorATrailAndParticlesOverLifetimeAllocateNothing()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var entity = new Material(Shader.Find("Entity")) { Color = Color.White };
            entity.SetFloat("_CrackIntensity", 0.5f);
            RenderWindow.Show(RenderWindow.Quad(1f), entity, new Vector3(0f, 0f, 4f));
            var projector = new SceneObject("Projector").AddComponent<Projector>();
            projector.Material = new Material(Shader.Find("Projector")) { Blend = BlendMode.Alpha };
            var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
            // With 100 seconds of life and no minimum distance, each frame's move adds a point and
            // none expires during the test, which is why 20 frames must leave 20 points.
            trail.Time = 100f;
            trail.MinVertexDistance = 0f;
            var particles = new SceneObject("Particles").AddComponent<ParticleSystem>();
            particles.Transform.Position = new Vector3(0f, 0f, 3f);
            particles.Main.StartLifetime = 0.3f;
            // At 2000 particles a second living 0.3 seconds, 600 would be alive at once, so the
            // cap of 200 is what holds the count steady.
            particles.Main.MaxParticles = 200;
            particles.Emission.RateOverTime = 2000f;
            particles.ColorOverLifetime.Enabled = true;
            particles.SizeOverLifetime.Enabled = true;
            particles.SpeedOverLifetime.Enabled = true;

            var step = 0;
            void Frame()
            {
                step++;
                trail.Transform.Position = new Vector3(MathF.Sin(step * 0.3f), MathF.Cos(step * 0.3f), 3f);
                particles.Transform.Position = new Vector3(0f, 0.01f * (step % 10), 3f);
                host.RunFrame();
            }

            // the trail's buffers grow to 64 points while warming; cleared, the next 20 points fit
            for (var i = 0; i < 40; i++) Frame();
            // Cleared before the counter is read, so that the clearing itself isn't measured.
            trail.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // These two checks show that the measured frames had work to do; with no particles or
            // trail points, a difference of 0 would prove little.
            Assert.True(particles.ParticleCount > 0);
            Assert.Equal(20, trail.PositionCount);
        });
    }
}
