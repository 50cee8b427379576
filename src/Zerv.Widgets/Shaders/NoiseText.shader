@shader Zerv/NoiseText
@property texture _MainTex white
@property texture _PerlinNoiseTex white
@property float _PerlinNoiseThreshold 0
@property float _PerlinNoiseEdge 0
@property color _PerlinNoiseEdgeColor 0 0 0 0
@property texture _FadeMask black
@property color _FadeColor 0 0 0 0
@queue transparent
@cull off
@depthWrite off
@include Finish.glsl

// Wears the glyphs away where the noise is below the threshold. The pattern is laid over the glyph atlas, so that it moves
// with the text.
@fragment
vec4 fragment() {
    const float patternPixels = 96.0;
    vec2 place = fract(vUv * _MainTexTexel.zw / patternPixels);
    vec4 color = texture(_MainTex, vUv) * vColor;
    float left = texture(_PerlinNoiseTex, place).r - _PerlinNoiseThreshold;
    float rim = _PerlinNoiseEdge > 0.0 ? 1.0 - smoothstep(0.0, _PerlinNoiseEdge, left) : 0.0;
    color.rgb = mix(color.rgb, _FadeColor.rgb, texture(_FadeMask, place).r * _FadeColor.a);
    color.rgb = mix(color.rgb, _PerlinNoiseEdgeColor.rgb, rim * _PerlinNoiseEdgeColor.a);
    color.a *= smoothstep(-0.04, 0.0, left);
    return finish(color);
}
