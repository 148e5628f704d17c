using System.Runtime.CompilerServices;

// the frame mapping and instance packing are pure arithmetic, checked without a window; the window benchmark's
// bare loop draws with the renderer's own uploaded meshes and textures
[assembly: InternalsVisibleTo("ZarnPolice.Desktop.Tests")]
[assembly: InternalsVisibleTo("ZarnPolice.WindowBench")]
