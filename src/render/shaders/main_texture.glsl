// The main texture's texel. A material without a texture samples white, so its untextured build
// (UNTEXTURED defined) leaves the fetch out: every pixel is the same, for less work.
uniform sampler2D texture0;

vec4 mainTexel(vec2 uv)
{
#ifdef UNTEXTURED
    return vec4(1.0);
#else
    return texture(texture0, uv);
#endif
}
