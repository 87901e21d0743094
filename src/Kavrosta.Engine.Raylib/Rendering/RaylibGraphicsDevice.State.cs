/*
 * Sets up and takes down the GL state of a pass, and sends each draw's uniforms, textures and
 * render state. StartPass binds and clears the target and resets the remembered state, the Set
 * methods then send what a draw needs, and EndPass gives GL back to raylib. Two memories save
 * repeated calls: the device's current fields mirror GL's state and are reset with each pass,
 * while the Last fields on a program mirror uniforms, which GL keeps per program. A change to GL
 * state made past these fields has to reset them, or later draws skip calls they need.
 */
using System.Numerics;
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// The first two are passed to SetCullFace as they are; CullNone is not a face but means
    /// culling is switched off.
    /// </summary>
    private const int CullGlFront = 0, CullGlBack = 1, CullNone = 2;

    /// <summary>
    /// Zero stands for the window.
    /// </summary>
    private uint passFbo;
    private int passWidth;
    private int passHeight;

    private void StartPass(uint fbo, int width, int height, in ViewSetup setup)
    {
        // Anything raylib batched so far (2D) belongs under this pass.
        Rlgl.DrawRenderBatchActive();
        // Recorded before BindPass, which reads these fields and not parameters.
        passFbo = fbo;
        passWidth = width;
        passHeight = height;
        // Comes before the clears, which act on the bound framebuffer and inside its scissor.
        BindPass(setup);

        var clear = setup.Clear;
        var background = setup.Background;
        Rlgl.EnableDepthTest();
        Gl.DepthLessEqual();
        // A depth clear obeys the depth mask, so writes have to be on before anything below
        // clears.
        Rlgl.EnableDepthMask();
        if (setup.Mask == ViewMask.Level)
        {
            // Cleared by a fill of its own pixels, once the rest of the pass is set.
        }
        else if (setup.Part == PicturePart.Continued)
        {
            ClearAroundKept(setup, width, height);
        }
        else
        {
            // Nothing matches no case, so colour and depth both stay as they were.
            switch (clear)
            {
                case CameraClearFlags.Skybox:
                case CameraClearFlags.SolidColor:
                    var (r, g, b, a) = background.ToBytes();
                    Rlgl.ClearColor(r, g, b, a);
                    // ClearScreenBuffers clears colour and depth only; stencil values left from
                    // before would let masked draws through in the wrong places.
                    if (PassHasStencil(fbo))
                    {
                        Gl.ClearAll();
                    }
                    else
                    {
                        Rlgl.ClearScreenBuffers();
                    }

                    break;
                case CameraClearFlags.Depth:
                    Gl.ClearDepth();
                    break;
            }
        }

        // Values no draw can match, so the first draw sets its program, blending and culling
        // whatever GL holds. Depth writes are the exception: they were just switched on, so true
        // is the real state.
        current = null;
        currentBlend = (BlendMode)(-1);
        currentCull = -1;
        currentZWrite = true;
        // NaN equals nothing, so the first draw sends its offset even when that is 0.
        currentDepthOffset = float.NaN;
        viewStamp++;
        // Gives the reflection unit a cube from the start, since a draw without a reflection binds
        // none of its own.
        BindCube(Shaders.ReflectionUnit, blackCube!.Id);
        BeginMask(setup);
        inView = true;
    }

    /// <summary>The current pass's framebuffer, viewport and scissor.</summary>
    private void BindPass(in ViewSetup setup)
    {
        if (passFbo != 0)
        {
            Rlgl.EnableFramebuffer(passFbo);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        Rlgl.Viewport(0, 0, passWidth, passHeight);
        // The scissor limits the clear as well as the draws.
        if (setup.Scissored)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(setup.ScissorX, setup.ScissorY, setup.ScissorWidth, setup.ScissorHeight);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// A view drawn on over the picture before it: colour cleared only outside the kept rectangle (the
    /// bands of the view's own rectangle around it), depth cleared in all of it.
    /// </summary>
    private static void ClearAroundKept(in ViewSetup setup, int width, int height)
    {
        // The rectangle is held as edges, x0 to x1 and y0 to y1: the scissor when there is one,
        // else the whole target.
        var clear = setup.Clear;
        if (clear == CameraClearFlags.Nothing)
        {
            return;
        }

        int x0 = 0, y0 = 0, x1 = width, y1 = height;
        if (setup.Scissored)
        {
            x0 = setup.ScissorX;
            y0 = setup.ScissorY;
            x1 = x0 + setup.ScissorWidth;
            y1 = y0 + setup.ScissorHeight;
        }

        if (clear != CameraClearFlags.Depth)
        {
            var (r, g, b, a) = setup.Background.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.EnableScissorTest();
            // The kept rectangle is cropped to the view, so the bands never reach outside it.
            int kx0 = Math.Clamp(setup.KeepX, x0, x1), kx1 = Math.Clamp(setup.KeepX + setup.KeepWidth, x0, x1);
            int ky0 = Math.Clamp(setup.KeepY, y0, y1), ky1 = Math.Clamp(setup.KeepY + setup.KeepHeight, y0, y1);
            if (kx1 <= kx0 || ky1 <= ky0)
            {
                // Nothing of the picture before lies inside this view.
                kx0 = kx1 = x0;
                // With the kept rectangle collapsed onto the corner, the second band covers the
                // whole view and the other three are empty.
                ky0 = ky1 = y0;
            }

            // Two full-width bands, then the pieces left and right of the kept rectangle, with no
            // overlap. For a 100x100 view keeping 50x40 at (20, 30) they are 100x30, 100x30, 20x40
            // and 30x40: 8,000 pixels, all but the 2,000 kept.
            ClearBand(x0, y0, x1 - x0, ky0 - y0);
            ClearBand(x0, ky1, x1 - x0, y1 - ky1);
            ClearBand(x0, ky0, kx0 - x0, ky1 - ky0);
            ClearBand(kx1, ky0, x1 - kx1, ky1 - ky0);
            // Back to the view's own rectangle after the bands, so the depth clear below and the
            // view's draws are limited by it.
            Gl.Scissor(x0, y0, x1 - x0, y1 - y0);
            if (!setup.Scissored)
            {
                Rlgl.DisableScissorTest();
            }
        }

        // Depth goes inside the kept rectangle too, so that the earlier picture's depth does not
        // hide what this view draws there.
        Gl.ClearDepth();
    }

    private static void ClearBand(int x, int y, int width, int height)
    {
        // A kept rectangle that touches the view's edge leaves a band of zero size on that side.
        if (width > 0 && height > 0)
        {
            Gl.ClearColorIn(x, y, width, height);
        }
    }

    /// <summary>Puts GL back the way raylib's 2D drawing expects it.</summary>
    private void EndPass()
    {
        inView = false;
        // Switches the stencil test off if a mask left it on, or raylib's 2D would be masked as
        // well.
        EndMask();
        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Gl.PolygonOffset(0, 0);
        // The last material may have had depth writes off, and a later depth clear would then do
        // nothing.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
        // Raylib binds textures of its own from here on, so the remembered bindings no longer
        // hold.
        Array.Clear(bound2D);
        Array.Clear(boundCube);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        // The shader was disabled above, so no program counts as current any more.
        current = null;
    }

    /// <summary>
    /// Writes to the program in use, so p has to be enabled before the call. Uniforms the program
    /// lacks are skipped by the setters.
    /// </summary>
    private void SetViewUniforms(GpuProgram p)
    {
        var eye = view.CameraPosition;
        SetVec3(p.CameraPos, eye);
        SetVec2(p.ScreenSize, new Vector2(viewWidth, viewHeight));
        SetFloat(p.Time, view.Time);
        var l = view.Lighting;
        SetVec3(p.Ambient, new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B));
        SetVec3(p.LightDir, l.LightDirection);
        SetVec3(p.LightColor, new Vector3(l.LightColor.R, l.LightColor.G, l.LightColor.B));
    }

    /// <summary>
    /// The declared values, the shader's properties and the program's locations and units are
    /// parallel arrays: index i is the same property in each.
    /// </summary>
    private void SetMaterial(GpuProgram p, Material m)
    {
        var values = m.DeclaredValues;
        var props = m.Shader.Properties;
        // The program still holds the values of the last material sent to it, so they go again
        // only for another material or a raised Version. Two materials taking turns on one program
        // upload each time.
        bool upload = !ReferenceEquals(p.LastMaterial, m) || p.LastMaterialVersion != m.Version;
        for (int i = 0; i < values.Length; i++)
        {
            int loc = p.PropertyLocations[i];
            if (loc < 0)
            {
                continue;
            }

            var type = props[i].Type;
            if (type == ShaderPropertyType.Texture)
            {
                // Units are shared by every program, so bind on every draw (cheap when unchanged).
                Bind2D(p.PropertyUnits[i], TextureId(values[i].Texture, props[i].DefaultTexture));
                continue;
            }

            if (type == ShaderPropertyType.Cubemap)
            {
                // A value that is not a Cubemap is passed on as null.
                BindCube(p.PropertyUnits[i], CubeId(values[i].Texture as Cubemap));
                continue;
            }

            // Placed after the texture cases, which have to run on every draw; only plain values
            // can be skipped.
            if (!upload)
            {
                continue;
            }

            var v = values[i].Vector;
            switch (type)
            {
                case ShaderPropertyType.Float:
                    SetFloat(loc, v.X);
                    break;
                case ShaderPropertyType.Int:
                    // Numbers are stored as floats, so an Int is rounded and not cut: 2.9999
                    // becomes 3.
                    int iv = (int)MathF.Round(v.X);
                    Rlgl.SetUniform(loc, &iv, (int)ShaderUniformDataType.Int, 1);
                    break;
                default:
                    Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                    break;
            }
        }

        p.LastMaterial = m;
        p.LastMaterialVersion = m.Version;
    }

    /// <summary>
    /// Sends only what differs from the last draw's state; mirrored says that the model flips the
    /// winding.
    /// </summary>
    private void SetRenderState(Material m, bool mirrored)
    {
        if (m.Blend != currentBlend)
        {
            switch (m.Blend)
            {
                case BlendMode.Opaque:
                    Rlgl.DisableColorBlend();
                    break;
                case BlendMode.Alpha:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                    break;
                case BlendMode.Additive:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                    break;
            }

            currentBlend = m.Blend;
        }

        // Our front faces wind clockwise on screen, which GL calls back faces: cull GL's front to hide our backs.
        int cull = m.Cull switch
        {
            CullMode.Off => CullNone,
            CullMode.Front => mirrored ? CullGlFront : CullGlBack,
            _ => mirrored ? CullGlBack : CullGlFront,
        };
        // Mirroring swaps the face to cull: the default mode culls GL's front (0), or its back (1)
        // when mirrored. Off ignores mirroring.
        if (cull != currentCull)
        {
            if (cull == CullNone)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(cull);
            }

            currentCull = cull;
        }

        if (m.ZWrite != currentZWrite)
        {
            if (m.ZWrite)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            currentZWrite = m.ZWrite;
        }

        // Also true against the NaN that StartPass leaves.
        if (!(m.DepthOffset == currentDepthOffset))
        {
            // Negated because GL's negative offsets bring a surface nearer: a positive DepthOffset
            // wins over a surface at the same depth.
            Gl.PolygonOffset(-m.DepthOffset, -m.DepthOffset);
            currentDepthOffset = m.DepthOffset;
        }
    }

    /// <param name="lm">The draw's lightmap set when it has a colour map, else null.</param>
    private void SetDrawUniforms(GpuProgram p, in DrawCommand cmd, LightmapData? lm)
    {
        // Every uniform call makes Mesa upload the program's constants again at the draw, so values
        // the program already holds (static chunks all stand at the identity) are not sent twice.
        var model = cmd.Model;
        // HasModel covers the program's first draw, when LastModel is not yet a matrix that was
        // sent.
        if (!p.HasModel || p.LastModel != model)
        {
            if (p.Mvp >= 0)
            {
                Rlgl.SetUniformMatrix(p.Mvp, (view.ViewProjection * model).ToRowMajorNumerics());
            }

            if (p.Model >= 0)
            {
                Rlgl.SetUniformMatrix(p.Model, model.ToRowMajorNumerics());
            }

            if (p.NormalMatrix >= 0)
            {
                // The inverse transpose keeps normals at right angles to a surface scaled
                // unevenly: a scale of 2 along x multiplies a normal's x by 0.5.
                Rlgl.SetUniformMatrix(p.NormalMatrix, model.Inverse.Transpose.ToRowMajorNumerics());
            }

            p.LastModel = model;
            p.HasModel = true;
        }

        bool hasLightmap = lm != null;
        // A direction map counts only together with a colour map, since lm is null without one.
        bool hasDir = hasLightmap && lm!.LightmapDir != null;
        // Sent on each draw, so that a draw without a lightmap does not inherit the switch from
        // the one before.
        SetFloat(p.LightmapOn, hasLightmap ? 1f : 0f);
        SetFloat(p.LightmapDirOn, hasDir ? 1f : 0f);
        if (hasLightmap)
        {
            var st = cmd.LightmapScaleOffset;
            if (!p.HasLightmapST || p.LastLightmapST != st)
            {
                Rlgl.SetUniform(p.LightmapST, &st, (int)ShaderUniformDataType.Vec4, 1);
                p.LastLightmapST = st;
                p.HasLightmapST = true;
            }

            Bind2D(Shaders.LightmapUnit, TextureId(lm!.LightmapColor, DefaultTexture.Grey));
            if (hasDir)
            {
                Bind2D(Shaders.LightmapDirUnit, TextureId(lm.LightmapDir, DefaultTexture.Grey));
            }
        }

        // A program without this uniform skips the cube as well as the intensity.
        if (p.ReflectionIntensity >= 0)
        {
            // Without a reflection the intensity is 0, so the cube an earlier draw left bound may
            // stay.
            float intensity = cmd.Reflection != null ? cmd.ReflectionIntensity : 0f;
            if (!(intensity == p.LastReflectionIntensity))
            {
                SetFloat(p.ReflectionIntensity, intensity);
                p.LastReflectionIntensity = intensity;
            }

            if (cmd.Reflection != null)
            {
                // Bound even when the intensity is unchanged, as two draws of equal strength can
                // use different cubes.
                BindCube(Shaders.ReflectionUnit, CubeId(cmd.Reflection));
            }
        }
    }

    /// <summary>
    /// As in the two setters below, a location of -1, for a uniform the program does not have, is
    /// skipped.
    /// </summary>
    private static void SetFloat(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }
}
