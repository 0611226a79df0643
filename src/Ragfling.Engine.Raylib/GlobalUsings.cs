// The backend's namespace hides raylib's static class and engine types share names with raylib's;
// these aliases keep the raylib side apart.
global using RL = Raylib_cs.Raylib;
global using RlCamera = Raylib_cs.Camera3D;
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
global using Rlgl = Raylib_cs.Rlgl;
global using RlImage = Raylib_cs.Image;
global using RlMaterial = Raylib_cs.Material;
global using RlMesh = Raylib_cs.Mesh;
global using RlShader = Raylib_cs.Shader;
global using RlTexture = Raylib_cs.Texture2D;
