// Streaks that smear the view sideways. The mask's scale is how far they reach in from the border, and the blur their strength.
@shader ZervGames/Battle/WaveHaze
@property float _blur 0
@property float _mask_Scale 0
@property color _Color 0.85 0.88 1 1
@queue 4001
@blend alpha
@cull off
@depthTest always
@depthWrite off

@fragment
@include Noise.glsl

vec4 fragment() {
    float mask = smoothstep(0.0, 0.9, length(vUv - 0.5) * 1.414 - (1.0 - _mask_Scale));
    float streak = smoothNoise(vec2(vUv.x * 2.0 + fract(_Time / 16.0) * 128.0, vUv.y * 70.0));
    return vec4(_Color.rgb, _Color.a * _blur * mask * (0.3 + streak * streak));
}
