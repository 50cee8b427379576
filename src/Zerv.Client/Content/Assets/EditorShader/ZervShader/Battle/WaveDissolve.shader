// Burns a snapshot away from right to left. It is whole while the strength is above 0, and gone at -3.
@shader ZervGames/Battle/WaveDissolve
@property texture _MainTex white
@property float _Dissolution_Strength 0.59
@property float _ForceX 0
@property color _EdgeColor 1 0.75 0.35 1
@queue overlay
@blend alpha
@cull off
@depthTest always
@depthWrite off

@fragment
@include Noise.glsl

vec4 fragment() {
    float grain = 0.7 * smoothNoise(vUv * vec2(7.0, 9.0)) + 0.3 * smoothNoise(vUv * vec2(29.0, 31.0));
    float margin = 0.2 + 2.0 * (1.0 - vUv.x) + 0.75 * grain + _Dissolution_Strength;
    vec3 picture = texture(_MainTex, vUv + vec2((grain * 2.0 - 1.0) * _ForceX, 0.0)).rgb;
    return vec4(mix(_EdgeColor.rgb, picture, smoothstep(0.03, 0.18, margin)), smoothstep(0.0, 0.03, margin));
}
