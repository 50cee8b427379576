// Lays a BloomQuad's bloom over the whole screen. The noise breaks up the bands of a faint glow.
@shader ZervGames/CustomBloom/BloomDisplay
@property texture _BloomTex black
@property texture _NoiseTex gray
@property vector _NoiseTexScale 1 1 0 0
@queue overlay
@blend additive
@cull off
@depthTest always
@depthWrite off

@vertex
void vertex() { gl_Position = vec4(inPosition.xy, 0.0, 1.0); }

@fragment
vec4 fragment() {
    float noise = texture(_NoiseTex, fract(vUv * _NoiseTexScale.xy)).r - 0.5;
    return vec4(max(texture(_BloomTex, vUv).rgb + noise / 255.0, 0.0), 1.0);
}
